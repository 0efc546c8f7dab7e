/*
 * Checks the PNG encoder and decoder, both against each other and against files assembled by hand
 * here. BuildPng writes a header, optional extra chunks and filtered, compressed rows, using
 * FilterRow for the row filters and Chunk with CrcOf for framing and checksums. That gives the
 * decoder input that does not depend on the encoder under test. Damage tests start from a valid
 * file, spoil one aspect and expect InvalidDataException with a telling word in its message.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Pisti.Engine.Platform;
using Pisti.Engine.Resources;

namespace Pisti.Engine.Tests.Platform;

public class PngTests
{
    [Fact]
    public void EncodedBitmapDecodesToTheSamePixels()
    {
        // The fixed seed makes the same pixels on each run, so a failure can be repeated.
        var random = new Random(7);
        var pixels = new byte[37 * 23 * 4];
        random.NextBytes(pixels);
        var bitmap = new Bitmap(37, 23, pixels);

        var decoded = Png.Decode(Png.Encode(bitmap));

        Assert.Equal((37, 23), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Pixels);
    }

    [Fact]
    public void ReadsGreyAndPaletteImagesWithEveryRowFilter()
    {
        // Two rows per filter type 0..4, values chosen so every filter changes the bytes.
        var grey = Enumerable.Range(0, 10).Select(y => new byte[] { (byte)(y * 20), (byte)(y * 20 + 7), 250 }).ToArray();
        var file = BuildPng(3, 10, colorType: 0, grey, extraChunks: []);
        var bitmap = Png.Decode(file);
        // Row 9 uses filter 4, which predicts from the row above, so an error in earlier rows
        // could carry into it. The value is 9 × 20 + 7 = 187.
        Assert.Equal(new Color(187, 187, 187), bitmap.GetPixel(1, 9));

        // The palette holds RGB triples and tRNS one alpha per entry, so index 0 is opaque and
        // index 1 fully transparent.
        var palette = Chunk("PLTE", [10, 20, 30, 200, 100, 50]);
        var alpha = Chunk("tRNS", [255, 0]);
        var indexed = BuildPng(2, 1, colorType: 3, [[0, 1]], [palette, alpha]);
        var decoded = Png.Decode(indexed);
        Assert.Equal(new Color(10, 20, 30), decoded.GetPixel(0, 0));
        Assert.Equal(new Color(200, 100, 50, 0), decoded.GetPixel(1, 0));
    }

    /// <summary>
    /// Each row holds a case name, a function that damages a good file and a word the error must
    /// contain. The flipped byte sits before the 12-byte IEND chunk and the 4-byte checksum ahead
    /// of it, so it falls in a chunk body and breaks that chunk's CRC. The header cases change
    /// field 12 (interlace) or 8 (bit depth).
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "not a png", _ => Encoding.ASCII.GetBytes("hello, world"), "signature" },
        { "flipped pixel byte", f => Flip(f, f.Length - 20), "damaged" },
        { "cut short", f => f[..(f.Length / 2)], "truncated" },
        { "header says interlaced, rows are not", f => WithHeaderByte(f, 12, 1), "damaged" },
        { "header says 16-bit, rows are 8", f => WithHeaderByte(f, 8, 16), "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedFilesGiveAClearError(string name, Func<byte[], byte[]> damage, string message)
    {
        var good = Png.Encode(new Bitmap(8, 8));
        var error = Assert.Throws<InvalidDataException>(() => Png.Decode(damage(good)));
        Assert.True(error.Message.Contains(message, StringComparison.OrdinalIgnoreCase), $"{name}: {error.Message}");
    }

    [Fact]
    public void CorruptCompressedDataWithValidChecksumsIsReported()
    {
        var rows = new[] { new byte[] { 1, 2, 3 } };
        var file = BuildPng(3, 1, 0, rows, [], corruptStream: true);
        var error = Assert.Throws<InvalidDataException>(() => Png.Decode(file));
        Assert.Contains("damaged", error.Message);
    }

    /// <summary>
    /// XOR with a nonzero value changes the byte whatever it was; the copy leaves the caller's
    /// array alone.
    /// </summary>
    private static byte[] Flip(byte[] file, int index)
    {
        var copy = file.ToArray();
        copy[index] ^= 0x55;
        return copy;
    }

    // Rewrites one IHDR byte and fixes its checksum so only the field itself is wrong.
    private static byte[] WithHeaderByte(byte[] file, int field, byte value)
    {
        var copy = file.ToArray();
        // The header body starts at 16, after the 8-byte signature, 4-byte length and 4-byte type.
        // It is 13 bytes long, so its checksum is at 29.
        copy[16 + field] = value;
        var body = copy.AsSpan(16, 13).ToArray();
        var crc = CrcOf("IHDR", body);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), crc);
        return copy;
    }

    /// <summary>
    /// Supports 8-bit images with one byte per pixel, grey or palette. Each row must hold exactly
    /// width bytes, and there must be height rows, or the file contradicts its header.
    /// </summary>
    private static byte[] BuildPng(int width, int height, byte colorType, byte[][] rows, byte[][] extraChunks, bool corruptStream = false)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and then the colour type; the last three bytes stay 0, meaning standard
        // compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = colorType;

        using var raw = new MemoryStream();
        // The inner block closes the compressor before raw is read, since closing writes the final
        // data and checksum; leaveOpen keeps raw usable.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            byte[]? previous = null;
            for (var y = 0; y < rows.Length; y++)
            {
                // Rows 0 and 1 get filter 0, rows 2 and 3 filter 1, and so on up to rows 8 and 9
                // with filter 4.
                var filter = (byte)(y / 2 % 5);
                zlib.WriteByte(filter);
                zlib.Write(FilterRow(filter, rows[y], previous));
                // Keeps the unfiltered row, because PNG filters predict from real pixel values and
                // not from filtered ones.
                previous = rows[y];
            }
        }

        var data = raw.ToArray();
        if (corruptStream)
        {
            // Spoils the zlib header, whose low four bits must be 8 for deflate. It happens before
            // Chunk computes the CRC, so the checksum matches and only decompression can fail.
            data[0] = 0x00;
        }

        var file = new List<byte> { 137, 80, 78, 71, 13, 10, 26, 10 };
        file.AddRange(Chunk("IHDR", header));
        foreach (var chunk in extraChunks)
        {
            file.AddRange(chunk);
        }

        file.AddRange(Chunk("IDAT", data));
        file.AddRange(Chunk("IEND", []));
        return file.ToArray();
    }

    // Single-byte pixels: the left neighbour is the previous byte.
    private static byte[] FilterRow(byte filter, byte[] row, byte[]? above)
    {
        var output = new byte[row.Length];
        for (var i = 0; i < row.Length; i++)
        {
            // Neighbours outside the image count as 0, as the PNG format requires for the first
            // column and the first row.
            int left = i > 0 ? row[i - 1] : 0, up = above?[i] ?? 0, upLeft = i > 0 && above is not null ? above[i - 1] : 0;
            var p = left + up - upLeft;
            // Paeth picks the neighbour closest to left + up - upLeft, with ties going to left,
            // then up. For pixel 1 of grey row 9: left 180, up 167, upLeft 160 give p = 187, so
            // left is nearest and the stored byte is 187 - 180 = 7.
            var paeth = Math.Abs(p - left) <= Math.Abs(p - up) && Math.Abs(p - left) <= Math.Abs(p - upLeft) ? left : Math.Abs(p - up) <= Math.Abs(p - upLeft) ? up : upLeft;
            var predictor = filter switch { 1 => left, 2 => up, 3 => (left + up) / 2, 4 => paeth, _ => 0 };
            // The cast wraps modulo 256, so 5 - 10 is stored as 251 and the decoder's addition
            // wraps back to 5.
            output[i] = (byte)(row[i] - predictor);
        }

        return output;
    }

    private static byte[] Chunk(string type, byte[] body)
    {
        // The 12 extra bytes are length, type and checksum at 4 each; the length field counts the
        // body alone.
        var chunk = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, body.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        body.CopyTo(chunk, 8);
        // The checksum covers type and body but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), CrcOf(type, body));
        return chunk;
    }

    /// <summary>
    /// Computes the standard CRC-32 bit by bit, lowest bit first, starting from all ones and
    /// inverting at the end. A lookup table would be faster, but these files are tiny.
    /// </summary>
    private static uint CrcOf(string type, byte[] body)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in Encoding.ASCII.GetBytes(type).Concat(body))
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
