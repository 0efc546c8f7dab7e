namespace Pisti.Game.Art;

/// <summary>Small building blocks for synthesizing sounds: seeded noise, a filter, envelopes and finishing.</summary>
internal sealed class Synth(uint seed)
{
    public const int SampleRate = 44100;

    private uint state = seed == 0 ? 1u : seed;

    public static int Samples(double seconds) => (int)(seconds * SampleRate);

    /// <summary>White noise from -1 to 1 (xorshift, so every run sounds the same).</summary>
    public float Noise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2 - 1;
    }

    /// <summary>A number from 0 to 1.</summary>
    public float Next() => (Noise() + 1) / 2;

    /// <summary>A band-pass state-variable filter; <paramref name="cutoff"/> may change per sample.</summary>
    public sealed class BandPass(float resonance)
    {
        private float low;
        private float band;

        public float Low => low;

        public float Process(float input, float cutoff)
        {
            var f = 2 * MathF.Sin(MathF.PI * Math.Min(cutoff, SampleRate / 6f) / SampleRate);
            low += f * band;
            var high = input - low - resonance * band;
            band += f * high;
            return band;
        }
    }

    /// <summary>A sine partial with exponential decay, added into a buffer from a start time.</summary>
    public static void AddTone(float[] buffer, double start, float frequency, float amplitude, float decaySeconds, float attackSeconds = 0.004f)
    {
        var first = Samples(start);
        for (var i = first; i < buffer.Length; i++)
        {
            var t = (i - first) / (float)SampleRate;
            var envelope = MathF.Min(1, t / attackSeconds) * MathF.Exp(-t / decaySeconds);
            if (envelope < 1e-4f && t > attackSeconds)
            {
                break;
            }

            buffer[i] += amplitude * envelope * MathF.Sin(2 * MathF.PI * frequency * t);
        }
    }

    /// <summary>Scales to a common peak and fades both ends so the clip starts and stops without a click.</summary>
    public static float[] Finish(float[] buffer, float peak = 0.89f, float fadeIn = 0.003f, float fadeOut = 0.02f)
    {
        var max = buffer.Max(MathF.Abs);
        var gain = max > 0 ? peak / max : 0;
        var inSamples = Math.Max(1, Samples(fadeIn));
        var outSamples = Math.Max(1, Samples(fadeOut));
        for (var i = 0; i < buffer.Length; i++)
        {
            var fade = MathF.Min(1, MathF.Min(i / (float)inSamples, (buffer.Length - 1 - i) / (float)outSamples));
            buffer[i] *= gain * fade;
        }

        return buffer;
    }
}
