using Pisti.Engine;
using Pisti.Game.Art;
using Pisti.Game.Demo;

namespace Pisti.Game;

/// <summary>
/// One running game: everything that must outlive a scene (what a phone engine would keep in static
/// fields) hangs off this object, so two clients can run side by side in one process.
/// </summary>
public sealed class GameClient
{
    /// <summary>Creates the client on an engine, registers its art, sounds and scenes.</summary>
    public GameClient(GameEngine engine, ClientOptions options)
    {
        Engine = engine;
        Options = options;
        Screenshots = new Screenshots(engine, options.ScreenshotsFolder);
        GameArt.Register(engine.Resources);
        foreach (var clip in GameSounds.CreateAll().Values)
        {
            engine.Audio.Register(clip);
        }

        engine.Scenes.Register(EngineDemoScene.NAME, scene => EngineDemoScene.Build(scene, this));
    }

    /// <summary>The engine.</summary>
    public GameEngine Engine { get; }

    /// <summary>How the game was started.</summary>
    public ClientOptions Options { get; }

    /// <summary>Key-moment screenshots.</summary>
    public Screenshots Screenshots { get; }

    /// <summary>Opens the first scene.</summary>
    public void Start() => Engine.Scenes.LoadScene(Options.StartScene ?? EngineDemoScene.NAME);
}
