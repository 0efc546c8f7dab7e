using Pisti.Engine.Audio;

namespace Pisti.Engine.Backends;

/// <summary>Silent output that remembers what was played, for tests.</summary>
public sealed class HeadlessAudio : IAudioOutput
{
    private readonly List<(string Name, float Volume)> played = [];

    /// <summary>Always false: nothing is heard.</summary>
    public bool IsAvailable => false;

    /// <summary>Every play so far: clip name and volume.</summary>
    public IReadOnlyList<(string Name, float Volume)> Played => played;

    /// <inheritdoc />
    public void Play(SoundClip clip, float volume) => played.Add((clip.Name, volume));
}
