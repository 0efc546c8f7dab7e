namespace Pisti.Engine.Audio;

/// <summary>A mono sound held in memory as samples from -1 to 1.</summary>
public sealed class SoundClip
{
    /// <summary>Creates a clip.</summary>
    public SoundClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name, used in logs and by tests.</summary>
    public string Name { get; }

    /// <summary>The samples, -1 to 1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public double Duration => (double)Samples.Length / SampleRate;
}
