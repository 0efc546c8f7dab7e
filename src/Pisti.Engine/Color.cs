namespace Pisti.Engine;

/// <summary>An RGBA colour with 8 bits per channel; alpha 255 is opaque.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color White = new(255, 255, 255);

    /// <summary>Opaque black.</summary>
    public static readonly Color Black = new(0, 0, 0);

    /// <summary>Fully transparent black.</summary>
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>Alpha as a fraction from 0 to 1.</summary>
    public float Alpha => A / 255f;

    /// <summary>The same colour with another alpha (0 to 1).</summary>
    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha * 255f) };

    /// <summary>Builds a colour from channel fractions (0 to 1).</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) => new(ToByte(r * 255f), ToByte(g * 255f), ToByte(b * 255f), ToByte(a * 255f));

    /// <summary>Linear blend of two colours, channel by channel; t is clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            ToByte(from.R + (to.R - from.R) * t),
            ToByte(from.G + (to.G - from.G) * t),
            ToByte(from.B + (to.B - from.B) * t),
            ToByte(from.A + (to.A - from.A) * t));
    }

    /// <summary>Multiplies two colours channel by channel (a tint applied to a tint).</summary>
    public static Color operator *(Color a, Color b) => new(
        (byte)(a.R * b.R / 255),
        (byte)(a.G * b.G / 255),
        (byte)(a.B * b.B / 255),
        (byte)(a.A * b.A / 255));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
