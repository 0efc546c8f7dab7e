namespace Pisti.Engine.Resources;

/// <summary>
/// A picture ready to draw: its pixels, the resource path it was made for, and optional
/// nine-slice borders (in pixels) that keep corners unstretched when drawn at another size.
/// </summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite from a picture.</summary>
    public Sprite(string path, Bitmap bitmap, SpriteBorder border = default)
    {
        Path = path;
        Bitmap = bitmap;
        Border = border;
    }

    /// <summary>The resource path, or a descriptive name for pictures made at run time.</summary>
    public string Path { get; }

    /// <summary>The pixels.</summary>
    public Bitmap Bitmap { get; }

    /// <summary>Nine-slice borders; all zero draws the picture stretched.</summary>
    public SpriteBorder Border { get; }

    /// <summary>Width in pixels.</summary>
    public int Width => Bitmap.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => Bitmap.Height;
}
