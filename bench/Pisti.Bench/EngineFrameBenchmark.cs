/*
 * Times one engine step over a scene in which each node keeps moving and changing colour. Setup
 * registers the sprite before the scene whose images name it, loads the scene and runs ten
 * unmeasured frames. Frame then advances that same engine, so state carries over between
 * iterations until Cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Pisti.Engine;
using Pisti.Engine.Backends;
using Pisti.Engine.Nodes;
using Pisti.Engine.Resources;
using Pisti.Engine.Tweens;

namespace Pisti.Bench;

/// <summary>One headless frame (input, behaviours, tweens, sequences, draw submission) of a busy scene.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private GameEngine engine = null!;

    [Params(300)]
    public int Nodes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine(new HeadlessBackend(), NullLoggerFactory.Instance);
        engine.Resources.Register("Bench/Card", () => new Sprite("Bench/Card", new Bitmap(4, 4)));
        engine.Scenes.Register("Bench", scene =>
        {
            for (var i = 0; i < Nodes; i++)
            {
                // Every third node is a label: 300 nodes give 100 labels and 200 images.
                Node node = i % 3 == 0
                    ? new Label($"L{i}", $"Etiket {i} ğüşöç", 28f)
                    : new Image($"I{i}", "Bench/Card") { Size = new Vector2(1.2f, 1.7f) };
                // Rows hold twenty nodes: i = 45 gives x = 5 - 10 = -5 and y = 2 - 7 = -5.
                node.Position = new Vector2(i % 20 - 10, i / 20 - 7);
                scene.AddChild(node);
                node.RotateBy(30f, 1f).SetLoops(-1, LoopType.Incremental);
                node.MoveTo(node.Position + new Vector2(0.5f, 0.5f), 0.8f).SetLoops(-1, LoopType.Yoyo);
                node.Run(async () =>
                {
                    while (true)
                    {
                        await node.Wait(0.25);
                        // Flipping one bit alternates green between two values, so each wake-up
                        // really changes the colour.
                        node.Color = node.Color with { G = (byte)(node.Color.G ^ 0x10) };
                    }
                });
            }
        });
        engine.Scenes.LoadScene("Bench");
        engine.StepFrames(10);
    }

    [Benchmark(Description = "frame: update + draw submission")]
    public void Frame() => engine.Step(HeadlessBackend.FRAME_SECONDS);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();
}
