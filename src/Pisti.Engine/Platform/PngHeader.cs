/*
 * Parses the 13-byte body of an IHDR chunk and throws InvalidDataException for anything but a
 * non-interlaced, 8-bit image within the caller's pixel limit. The derived sizes rely on the
 * checks in Read, as the constructor makes none.
 */
using System.Buffers.Binary;

namespace Pisti.Engine.Platform;

/// <summary>The IHDR fields of a PNG, checked against what the reader supports.</summary>
internal sealed record PngHeader(int Width, int Height, int ColorType)
{
    /// <summary>
    /// Holds for 8-bit channels only, which Read ensures; colour type 6 (RGBA) takes the default of
    /// 4.
    /// </summary>
    public int BytesPerPixel => ColorType switch
    {
        0 or 3 => 1,
        4 => 2,
        2 => 3,
        _ => 4,
    };

    /// <summary>
    /// Leaves out the filter byte that PNG stores before each row.
    /// </summary>
    public int Stride => Width * BytesPerPixel;

    public static PngHeader Read(ReadOnlySpan<byte> body, long maxPixels)
    {
        if (body.Length != 13)
        {
            throw new InvalidDataException("PNG header chunk has the wrong length.");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(body);
        var height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        int depth = body[8], colorType = body[9], compression = body[10], filter = body[11], interlace = body[12];
        // Without the cast to long, 65536x65536 would wrap to 0 and pass the limit.
        if (width <= 0 || height <= 0 || (long)width * height > maxPixels)
        {
            throw new InvalidDataException($"PNG size {width}x{height} is empty or too large.");
        }

        if (colorType is not (0 or 2 or 3 or 4 or 6))
        {
            throw new InvalidDataException($"PNG colour type {colorType} is not valid.");
        }

        if (depth != 8)
        {
            throw new InvalidDataException($"PNG bit depth {depth} is not supported; only 8 bits per channel are read.");
        }

        if (compression != 0 || filter != 0)
        {
            throw new InvalidDataException("PNG uses an unknown compression or filter method.");
        }

        if (interlace != 0)
        {
            throw new InvalidDataException("Interlaced PNG files are not supported.");
        }

        return new PngHeader(width, height, colorType);
    }
}
