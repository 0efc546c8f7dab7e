using Microsoft.Extensions.Logging;
using Pisti.Engine;

namespace Pisti.Game;

/// <summary>Saves the numbered screenshots of key moments ("007-Game-pisti.png") when a folder was given.</summary>
public sealed class Screenshots
{
    private readonly GameEngine engine;
    private readonly string? folder;
    private readonly ILogger logger;
    private int number;

    /// <summary>Creates the saver; without a folder it does nothing.</summary>
    public Screenshots(GameEngine engine, string? folder)
    {
        this.engine = engine;
        this.folder = folder;
        logger = engine.LoggerFactory.CreateLogger<Screenshots>();
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
    }

    /// <summary>Paths written so far.</summary>
    public List<string> Saved { get; } = [];

    /// <summary>A key moment was reached, whether or not a folder was given: its frame is the one being drawn now.</summary>
    public event Action<string>? Moment;

    /// <summary>Saves the frame being drawn now under the next number, the active scene and the moment.</summary>
    public void Take(string moment)
    {
        Moment?.Invoke(moment);
        if (folder is null)
        {
            return;
        }

        number++;
        var path = Path.Combine(folder, $"{number:000}-{engine.Scenes.ActiveSceneName}-{moment}.png");
        engine.SaveScreenshot(path, ok =>
        {
            if (ok)
            {
                Saved.Add(path);
                logger.LogInformation("Screenshot {Path}", path);
            }
        });
    }
}
