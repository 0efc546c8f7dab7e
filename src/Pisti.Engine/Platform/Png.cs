using System.IO.Compression;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;
using SkiaSharp;

namespace Pisti.Engine.Platform;

/// <summary>
/// Reads and writes PNG files through Skia. Writes 8-bit RGBA; reads every PNG kind (grey, palette, RGB, with or
/// without alpha, 8 or 16 bits, interlaced). Anything else, or a damaged file, gives an <see cref="InvalidDataException"/>.
/// </summary>
public static class Png
{
    // Larger pictures are refused before any memory is reserved for them.
    private const long MaxPixels = 64L * 1024 * 1024;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes a bitmap as an RGBA PNG.</summary>
    public static unsafe byte[] Encode(Bitmap bitmap, CompressionLevel level = CompressionLevel.Optimal)
    {
        fixed (byte* pixels = bitmap.Pixels)
        {
            using var source = new SKPixmap(SkiaConvert.StraightInfo(bitmap.Width, bitmap.Height), (nint)pixels, bitmap.Width * 4);
            var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, ZLibLevel(level));
            using var encoded = source.Encode(options) ?? throw new InvalidOperationException("Skia could not encode the picture as PNG.");
            return encoded.ToArray();
        }
    }

    /// <summary>Decodes a PNG into a straight-alpha RGBA bitmap.</summary>
    /// <exception cref="InvalidDataException">The data is not a PNG, is too large, or is damaged.</exception>
    public static unsafe Bitmap Decode(ReadOnlySpan<byte> data)
    {
        if (!data.StartsWith(Signature))
        {
            throw new InvalidDataException("Not a PNG file: the signature is missing.");
        }

        using var bytes = SKData.CreateCopy(data);
        using var stream = new SKMemoryStream(bytes);
        using var codec = SKCodec.Create(stream, out var opened);
        if (codec is null || codec.EncodedFormat != SKEncodedImageFormat.Png)
        {
            throw new InvalidDataException($"The PNG file is truncated or its header is damaged ({opened}).");
        }

        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
        {
            throw new InvalidDataException($"The PNG is {width}x{height}, beyond what the game reads.");
        }

        var bitmap = new Bitmap(width, height);
        SKCodecResult result;
        fixed (byte* pixels = bitmap.Pixels)
        {
            result = codec.GetPixels(SkiaConvert.StraightInfo(width, height), (nint)pixels);
        }

        return result switch
        {
            SKCodecResult.Success => bitmap,
            _ => throw new InvalidDataException($"The PNG file is truncated or damaged ({result})."),
        };
    }

    private static int ZLibLevel(CompressionLevel level) => level switch
    {
        CompressionLevel.NoCompression => 0,
        CompressionLevel.Fastest => 1,
        CompressionLevel.SmallestSize => 9,
        _ => 6,
    };
}
