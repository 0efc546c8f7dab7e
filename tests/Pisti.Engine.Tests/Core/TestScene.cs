/*
 * Gives the engine tests a headless engine with an empty active scene, which they fill through Add
 * and drive by stepping frames; disposing it disposes the engine.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Pisti.Engine.Backends;
using Pisti.Engine.Nodes;
using Pisti.Engine.Scenes;

namespace Pisti.Engine.Tests.Core;

/// <summary>A headless engine with one empty scene loaded.</summary>
internal sealed class TestScene : IDisposable
{
    public TestScene()
    {
        Backend = new HeadlessBackend();
        Engine = new GameEngine(Backend, NullLoggerFactory.Instance);
        Engine.Scenes.Register("Test", _ => { });
        Engine.Scenes.LoadScene("Test");
        // LoadScene takes effect at the end of a frame, so without this step Root would have no
        // scene to return.
        Engine.StepFrames(1);
    }

    public HeadlessBackend Backend { get; }

    public GameEngine Engine { get; }

    public Scene Root => Engine.Scenes.Active!;

    public T Add<T>(T node)
        where T : Node => Root.AddChild(node);

    public void Dispose() => Engine.Dispose();
}
