/*
 * Encode writes the signature and then hands each chunk to WriteChunk in the order PNG requires:
 * header, pixel data, end. WriteChunk frames the data with its length and a checksum, which Crc
 * computes from a table built once when the type is initialised. Numbers are big-endian, and the
 * whole picture is built in memory.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Pisti.Server.Social;

/// <summary>Writes 8-bit RGBA pixels as a PNG: one IHDR, one zlib-compressed IDAT with no row filters, IEND.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <param name="rgba">width × height × 4 bytes, rows from the top.</param>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(rgba.Length, width * height * 4);
        using var png = new MemoryStream();
        png.Write(Signature);

        // Bytes 10 to 12 stay zero: deflate compression, the standard filter method, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);

        using var pixels = new MemoryStream();
        // The inner block must end before pixels.ToArray(), because disposing the zlib stream
        // writes its last data.
        using (var zlib = new ZLibStream(pixels, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each row starts with a filter byte, 0 for none, so a 2 × 2 picture gives 2 × (1
                // + 8) = 18 bytes before compression.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }
        WriteChunk(png, "IDAT", pixels.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        png.Write(typeBytes);
        png.Write(data);
        // The checksum covers type and data but not the length; chaining the calls equals one pass
        // over both arrays.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        png.Write(number);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // One step for each bit of n, lowest first, which is why the CRC-32 polynomial stands
            // here in reversed bit order.
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
