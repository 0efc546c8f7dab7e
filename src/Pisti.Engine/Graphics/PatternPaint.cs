using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>A picture placed in user space, repeated as a tile or stretched once.</summary>
internal sealed class PatternPaint(PremultipliedImage image, Vector2 origin, Vector2 scale, bool repeat) : Paint
{
    public PatternPaint(PremultipliedImage image, Vector2 origin, float scale, bool repeat)
        : this(image, origin, new Vector2(scale, scale), repeat)
    {
    }

    internal override Vector4 Sample(Vector2 point)
    {
        var local = (point - origin) / scale;
        return image.Sample(local.X, local.Y, repeat);
    }
}
