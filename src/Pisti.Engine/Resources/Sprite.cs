using System.Buffers;

namespace Pisti.Engine.Resources;

/// <summary>
/// A picture ready to draw: its pixels, the resource path it was made for, and optional
/// nine-slice borders (in pixels) that keep corners unstretched when drawn at another size.
/// </summary>
public sealed class Sprite
{
    private (byte[] Pixels, int Levels)? mipLevels;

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

    /// <summary>
    /// The picture with its smaller levels for drawing at any smaller size (pictures without nine-slice borders), made
    /// once: by the worker that painted it, so that uploading it only copies.
    /// </summary>
    internal (byte[] Pixels, int Levels) MipLevels => mipLevels ??= MipChain.Build(Bitmap);

    /// <summary>Gives the levels back to the pool once they are uploaded; they would be made again if asked for.</summary>
    internal void ReleaseMipLevels()
    {
        if (mipLevels is { } levels)
        {
            mipLevels = null;
            ArrayPool<byte>.Shared.Return(levels.Pixels);
        }
    }
}
