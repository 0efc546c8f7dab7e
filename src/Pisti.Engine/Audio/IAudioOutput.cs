namespace Pisti.Engine.Audio;

/// <summary>Where sounds go: the sound card in the window, a record of plays when headless.</summary>
public interface IAudioOutput
{
    /// <summary>True when sounds can actually be heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays a clip once at a volume from 0 to 1; several may overlap.</summary>
    void Play(SoundClip clip, float volume);
}
