using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Pisti.Engine.Resources;

namespace Pisti.Engine.Platform;

/// <summary>
/// Reads and writes PNG files. Writes 8-bit RGBA; reads non-interlaced 8-bit greyscale, grey with alpha,
/// RGB, RGBA and palette images. Anything else, or a damaged file, gives an <see cref="InvalidDataException"/>.
/// </summary>
public static class Png
{
    // Larger pictures are refused before any memory is reserved for them.
    private const long MaxPixels = 64L * 1024 * 1024;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Encodes a bitmap as an RGBA PNG.</summary>
    public static byte[] Encode(Bitmap bitmap, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, bitmap.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], bitmap.Height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);

        var stride = bitmap.Width * 4;
        using (var compressed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(compressed, level, leaveOpen: true))
            {
                var row = new byte[stride + 1];
                var previous = new byte[stride];
                var pixels = bitmap.Pixels;
                for (var y = 0; y < bitmap.Height; y++)
                {
                    var current = pixels.AsSpan(y * stride, stride);

                    // The Up filter suits drawn art (long runs repeat the row above) and costs one pass.
                    row[0] = 2;
                    for (var i = 0; i < stride; i++)
                    {
                        row[i + 1] = (byte)(current[i] - previous[i]);
                    }

                    zlib.Write(row);
                    current.CopyTo(previous);
                }
            }

            WriteChunk(output, "IDAT", compressed.ToArray());
        }

        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Decodes a PNG into a straight-alpha RGBA bitmap.</summary>
    /// <exception cref="InvalidDataException">The data is not a PNG this reader supports, or is damaged.</exception>
    public static Bitmap Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file: the signature is missing.");
        }

        var position = Signature.Length;
        PngHeader? header = null;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var idat = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            if (data.Length - position < 12)
            {
                throw new InvalidDataException("PNG file is truncated.");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(data[position..]);
            if (length > int.MaxValue || length > data.Length - position - 12)
            {
                throw new InvalidDataException("PNG file is truncated: a chunk runs past the end.");
            }

            var type = data.Slice(position + 4, 4);
            var body = data.Slice(position + 8, (int)length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data[(position + 8 + (int)length)..]);
            var name = Encoding.ASCII.GetString(type);
            if (PngCrc.Compute(type, body) != storedCrc)
            {
                throw new InvalidDataException($"PNG file is damaged: the checksum of chunk {name} does not match.");
            }

            position += 12 + (int)length;
            switch (name)
            {
                case "IHDR":
                    header = PngHeader.Read(body, MaxPixels);
                    break;
                case "PLTE":
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    if (header is null)
                    {
                        throw new InvalidDataException("PNG file is damaged: the header chunk is not first.");
                    }

                    // Ancillary chunks (lower-case first letter) may be skipped; critical ones may not.
                    if (char.IsUpper(name[0]))
                    {
                        throw new InvalidDataException($"PNG file uses an unsupported critical chunk {name}.");
                    }

                    break;
            }
        }

        if (header is null)
        {
            throw new InvalidDataException("PNG file has no header chunk.");
        }

        if (header.ColorType == 3 && palette is null)
        {
            throw new InvalidDataException("PNG palette image has no palette.");
        }

        var raw = Inflate(idat.ToArray(), header.Height * (1L + header.Stride));
        Unfilter(raw, header);
        return ToBitmap(raw, header, palette, transparency);
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        var name = Encoding.ASCII.GetBytes(type);
        output.Write(name);
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.Compute(name, body));
        output.Write(word);
    }

    private static byte[] Inflate(byte[] compressed, long expected)
    {
        var raw = new byte[expected];
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            zlib.ReadExactly(raw);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            throw new InvalidDataException("PNG image data is damaged or shorter than the picture.", e);
        }

        return raw;
    }

    private static void Unfilter(byte[] raw, PngHeader header)
    {
        var stride = header.Stride;
        var bpp = header.BytesPerPixel;
        for (var y = 0; y < header.Height; y++)
        {
            var start = y * (stride + 1);
            var filter = raw[start];
            var row = raw.AsSpan(start + 1, stride);
            var above = y == 0 ? Span<byte>.Empty : raw.AsSpan(start - stride, stride);
            for (var i = 0; i < stride; i++)
            {
                int left = i >= bpp ? row[i - bpp] : 0;
                int up = above.IsEmpty ? 0 : above[i];
                int upLeft = i >= bpp && !above.IsEmpty ? above[i - bpp] : 0;
                row[i] = filter switch
                {
                    0 => row[i],
                    1 => (byte)(row[i] + left),
                    2 => (byte)(row[i] + up),
                    3 => (byte)(row[i] + (left + up) / 2),
                    4 => (byte)(row[i] + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"PNG image data is damaged: unknown row filter {filter}."),
                };
            }
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static Bitmap ToBitmap(byte[] raw, PngHeader header, byte[]? palette, byte[]? transparency)
    {
        var bitmap = new Bitmap(header.Width, header.Height);
        var dst = bitmap.Pixels;
        var stride = header.Stride;
        for (var y = 0; y < header.Height; y++)
        {
            var row = y * (stride + 1) + 1;
            for (var x = 0; x < header.Width; x++)
            {
                var o = (y * header.Width + x) * 4;
                byte r, g, b, a = 255;
                switch (header.ColorType)
                {
                    case 0:
                        r = g = b = raw[row + x];
                        if (transparency is { Length: >= 2 } && transparency[1] == r && transparency[0] == 0)
                        {
                            a = 0;
                        }

                        break;
                    case 2:
                        r = raw[row + x * 3];
                        g = raw[row + x * 3 + 1];
                        b = raw[row + x * 3 + 2];
                        if (transparency is { Length: >= 6 } && transparency[1] == r && transparency[3] == g && transparency[5] == b)
                        {
                            a = 0;
                        }

                        break;
                    case 3:
                        var index = raw[row + x];
                        if (index * 3 + 2 >= palette!.Length)
                        {
                            throw new InvalidDataException($"PNG image data is damaged: palette index {index} is out of range.");
                        }

                        r = palette[index * 3];
                        g = palette[index * 3 + 1];
                        b = palette[index * 3 + 2];
                        a = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                        break;
                    case 4:
                        r = g = b = raw[row + x * 2];
                        a = raw[row + x * 2 + 1];
                        break;
                    default:
                        r = raw[row + x * 4];
                        g = raw[row + x * 4 + 1];
                        b = raw[row + x * 4 + 2];
                        a = raw[row + x * 4 + 3];
                        break;
                }

                dst[o] = r;
                dst[o + 1] = g;
                dst[o + 2] = b;
                dst[o + 3] = a;
            }
        }

        return bitmap;
    }
}
