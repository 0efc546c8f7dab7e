/*
 * Computes five sound clips as raw samples rather than loading them. Each generator allocates a
 * buffer sized by Synth.Samples, fills it with shaped noise, sines or added tones, and passes it
 * through Synth.Finish; Clip then attaches the name and sample rate. CreateAll runs all the
 * generators on each call and returns a new dictionary, so a caller that wants to reuse the clips
 * must keep the result. The noise sounds use a fixed constructor argument per Synth and draw from
 * it in loop order, so an extra or moved draw changes the samples after it.
 */
using Pisti.Engine.Audio;

namespace Pisti.Game.Art;

/// <summary>The game's sounds, synthesized in memory: the same samples on every run.</summary>
public static class GameSounds
{
    /// <summary>Every clip by name: "ThrowingCard", "MadePisti", "CardLanded", "Applause", "WinGame".</summary>
    public static IReadOnlyDictionary<string, SoundClip> CreateAll() => new Dictionary<string, SoundClip>
    {
        ["ThrowingCard"] = Clip("ThrowingCard", ThrowingCard()),
        ["MadePisti"] = Clip("MadePisti", MadePisti()),
        ["CardLanded"] = Clip("CardLanded", CardLanded()),
        ["Applause"] = Clip("Applause", Applause()),
        ["WinGame"] = Clip("WinGame", WinGame()),
    };

    private static SoundClip Clip(string name, float[] samples) => new(name, samples, Synth.SampleRate);

    // A swish: noise through a band-pass that sweeps down as the card flies.
    private static float[] ThrowingCard()
    {
        var synth = new Synth(11);
        var buffer = new float[Synth.Samples(0.24)];
        var filter = new Synth.BandPass(0.7f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)buffer.Length;
            // A linear rise over the first 18% times a falling power curve: about 0.65 at t = 0.18
            // and 0.22 at t = 0.5, reaching nearly zero at the end.
            var envelope = MathF.Min(1, t / 0.18f) * MathF.Pow(1 - t, 2.2f);
            // The centre falls from 5200 to about 1400. One filter serves the whole loop because
            // its output depends on the samples before.
            buffer[i] = filter.Process(synth.Noise(), 5200 - 3800 * t) * envelope;
        }

        return Synth.Finish(buffer, peak: 0.8f);
    }

    // Two bell-like notes a fifth apart, with slightly inharmonic overtones.
    private static float[] MadePisti()
    {
        var buffer = new float[Synth.Samples(1.2)];
        foreach (var (start, note) in new[] { (0.0, 1318.5f), (0.09, 1975.5f) })
        {
            Synth.AddTone(buffer, start, note, 1f, 0.35f);
            Synth.AddTone(buffer, start, note * 2.76f, 0.35f, 0.12f);
            Synth.AddTone(buffer, start, note * 5.4f, 0.12f, 0.05f);
            Synth.AddTone(buffer, start, note * 0.5f, 0.25f, 0.4f);
        }

        return Synth.Finish(buffer);
    }

    // A soft, low knock with a puff of muffled noise: a pile landing.
    private static float[] CardLanded()
    {
        var synth = new Synth(23);
        var buffer = new float[Synth.Samples(0.32)];
        var filter = new Synth.BandPass(1.2f);
        var phase = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var frequency = 70 + 50 * MathF.Exp(-t / 0.03f);
            // The pitch drops from 120 towards 70 Hz, so phase is summed step by step; multiplying
            // the current frequency by t would bend the pitch wrongly.
            phase += 2 * MathF.PI * frequency / Synth.SampleRate;
            var body = MathF.Sin(phase) * MathF.Exp(-t / 0.07f);
            // Called only to advance the filter; its low output is read on the next line, so the
            // order matters.
            filter.Process(synth.Noise(), 700);
            var puff = filter.Low * MathF.Exp(-t / 0.025f) * 1.5f;
            buffer[i] = (body + puff) * MathF.Min(1, t / 0.002f);
        }

        return Synth.Finish(buffer, peak: 0.8f);
    }

    // Hundreds of short hand claps of random pitch scattered over a swelling and fading crowd.
    private static float[] Applause()
    {
        var synth = new Synth(37);
        const double length = 2.2;
        var buffer = new float[Synth.Samples(length)];
        for (var clap = 0; clap < 420; clap++)
        {
            // Claps thin out towards the end.
            var start = length * 0.92 * Math.Pow(synth.Next(), 1.35);
            var centre = 900 + synth.Next() * 1800;
            var decay = 0.006f + synth.Next() * 0.01f;
            var amplitude = 0.4f + synth.Next() * 0.6f;
            // A new filter per clap keeps one clap's ringing out of the next, since claps overlap
            // in time.
            var filter = new Synth.BandPass(0.9f);
            var first = Synth.Samples(start);
            for (var i = first; i < Math.Min(buffer.Length, first + Synth.Samples(0.06)); i++)
            {
                var t = (i - first) / (float)Synth.SampleRate;
                buffer[i] += filter.Process(synth.Noise(), centre) * amplitude * MathF.Min(1, t / 0.001f) * MathF.Exp(-t / decay);
            }
        }

        var bed = new Synth.BandPass(0.8f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)buffer.Length;
            // Full level from 12% to 55% of the length, then a linear fade: 0.5 at t = 0.775.
            var swell = MathF.Min(1, t / 0.12f) * MathF.Min(1, (1 - t) / 0.45f);
            // Scales the finished claps in place, so this loop must follow the clap loop.
            buffer[i] = buffer[i] * swell + bed.Process(synth.Noise(), 1500) * 0.12f * swell;
        }

        return Synth.Finish(buffer, peak: 0.75f, fadeOut: 0.08f);
    }

    // C, E and G rising, the last one held with a gentle vibrato.
    private static float[] WinGame()
    {
        var buffer = new float[Synth.Samples(1.5)];
        var notes = new[] { (0.0, 523.25f, 0.16), (0.15, 659.25f, 0.16), (0.3, 783.99f, 1.1) };
        foreach (var (start, frequency, hold) in notes)
        {
            var first = Synth.Samples(start);
            // The extra 0.12 s holds the release. The last note would end at 0.3 + 1.1 + 0.12 =
            // 1.52 s, past the 1.5 s buffer, hence the second loop condition.
            var count = Synth.Samples(hold + 0.12);
            for (var i = 0; i < count && first + i < buffer.Length; i++)
            {
                var t = i / (float)Synth.SampleRate;
                var release = t < hold ? 1 : MathF.Exp(-(t - (float)hold) / 0.05f);
                var envelope = MathF.Min(1, t / 0.008f) * (0.75f + 0.25f * MathF.Exp(-t / 0.08f)) * release;
                var vibrato = hold > 0.5 ? 1 + 0.004f * MathF.Sin(2 * MathF.PI * 5.5f * t) * MathF.Min(1, t / 0.3f) : 1;
                var phase = 2 * MathF.PI * frequency * vibrato * t;
                var tone = MathF.Sin(phase) + 0.3f * MathF.Sin(3 * phase) + 0.12f * MathF.Sin(5 * phase) + 0.2f * MathF.Sin(2 * phase);
                // Added, not assigned, because a note's tail overlaps the next note's start.
                buffer[first + i] += tone * envelope * 0.5f;
            }
        }

        return Synth.Finish(buffer, fadeOut: 0.05f);
    }
}
