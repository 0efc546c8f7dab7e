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

    /// <summary>The process exit code once the game quits.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Opens the first scene; with a screenshot file, saves it once the scene has settled and quits.</summary>
    public void Start()
    {
        Engine.Scenes.LoadScene(Options.StartScene ?? EngineDemoScene.NAME);
        if (Options.ScreenshotFile is { } file)
        {
            Engine.Scenes.Persistent.Run(async () =>
            {
                await Engine.Scenes.Persistent.Wait(SETTLE_SECONDS);
                Engine.SaveScreenshot(file, ok => Exit(ok && !ScreenshotCheck.IsBlank(file) ? 0 : 3));
            });
        }
    }

    /// <summary>Quits the game with an exit code.</summary>
    public void Exit(int code)
    {
        ExitCode = code;
        Engine.Quit();
    }

    private const double SETTLE_SECONDS = 6.5;
}
