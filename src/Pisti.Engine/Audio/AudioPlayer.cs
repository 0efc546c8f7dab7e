using Microsoft.Extensions.Logging;

namespace Pisti.Engine.Audio;

/// <summary>The game's sounds by name, played through the backend's output.</summary>
public sealed class AudioPlayer
{
    private readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);
    private readonly IAudioOutput output;
    private readonly ILogger logger;
    private bool saidUnavailable;

    internal AudioPlayer(IAudioOutput output, ILogger logger)
    {
        this.output = output;
        this.logger = logger;
    }

    /// <summary>Adds or replaces a clip under its name.</summary>
    public void Register(SoundClip clip) => clips[clip.Name] = clip;

    /// <summary>Plays a registered clip once; an unknown name or a machine without sound plays nothing and logs once.</summary>
    public void Play(string name, float volume)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            logger.LogWarning("No sound named {Sound}", name);
            return;
        }

        if (!output.IsAvailable && !saidUnavailable)
        {
            saidUnavailable = true;
            logger.LogInformation("No audio device; sounds are silent");
        }

        output.Play(clip, Math.Clamp(volume, 0f, 1f));
    }
}
