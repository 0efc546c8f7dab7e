/*
 * Plays mono clips through Raylib. The first Play of a clip loads it as 16-bit sound with a set of
 * aliases, cached by clip object, and each Play then takes the next alias in turn. Without a
 * device nothing is loaded, so Dispose finds an empty cache.
 */
using Microsoft.Extensions.Logging;
using Pisti.Engine.Audio;
using Raylib_cs;

namespace Pisti.Engine.Backends;

/// <summary>Plays clips on the sound card; without a device it stays silent (CI, Xvfb).</summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>
    /// How often a clip can overlap itself: a fifth play while four still sound restarts the
    /// oldest.
    /// </summary>
    private const int VoicesPerClip = 4;
    private readonly Dictionary<SoundClip, Voices> loaded = new(ReferenceEqualityComparer.Instance);

    public RaylibAudio(ILogger logger)
    {
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            logger.LogInformation("No audio device found; the game runs without sound");
        }
    }

    public bool IsAvailable { get; }

    public void Play(SoundClip clip, float volume)
    {
        if (!IsAvailable)
        {
            return;
        }

        if (!loaded.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            loaded[clip] = voices;
        }

        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        foreach (var v in loaded.Values)
        {
            // Aliases share the sample data of their source, so they are unloaded before it.
            foreach (var alias in v.Aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(v.Source);
        }

        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static unsafe Voices Load(SoundClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            // Clamped first, because 1.5 would give about 49150, beyond the 32767 a short can
            // hold.
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        Sound source;
        // Raylib copies the samples while loading, so the array needs pinning only for this call.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            source = Raylib.LoadSoundFromWave(wave);
        }

        var aliases = new Sound[VoicesPerClip];
        for (var i = 0; i < aliases.Length; i++)
        {
            aliases[i] = Raylib.LoadSoundAlias(source);
        }

        return new Voices(source, aliases);
    }

    private sealed class Voices(Sound source, Sound[] aliases)
    {
        private int next;

        public Sound Source { get; } = source;

        public Sound[] Aliases { get; } = aliases;

        public Sound Next() => Aliases[next++ % Aliases.Length];
    }
}
