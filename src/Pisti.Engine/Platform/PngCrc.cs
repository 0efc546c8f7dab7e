/*
 * Computes a CRC-32 over two byte spans as if they were joined, one table lookup per byte.
 */
namespace Pisti.Engine.Platform;

/// <summary>The CRC-32 that guards every PNG chunk (polynomial 0xEDB88320).</summary>
internal static class PngCrc
{
    private static readonly uint[] table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in first)
        {
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        // The running value carries over, so where the bytes are split between the spans does not
        // change the result.
        foreach (var b in second)
        {
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // For n = 128, seven shifts leave 1 and the eighth step gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            t[n] = c;
        }

        return t;
    }
}
