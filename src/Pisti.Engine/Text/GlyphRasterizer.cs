using System.Collections.Concurrent;
using Raylib_cs;

namespace Pisti.Engine.Text;

/// <summary>
/// Rasterizes letters of the embedded typeface on the CPU (no window or GPU needed) and caches one
/// <see cref="RasterFont"/> per weight and pixel size. Supports ASCII, Latin-1 and Latin Extended-A,
/// which covers every Turkish letter.
/// </summary>
public static class GlyphRasterizer
{
    private static readonly ConcurrentDictionary<(bool Bold, int Size), RasterFont> fonts = new();
    private static readonly Lock nativeGate = new();

    /// <summary>The font of a weight at a pixel size (line height), from the cache or made now.</summary>
    public static RasterFont Get(bool bold, int pixelSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);
        return fonts.GetOrAdd((bold, Math.Min(pixelSize, 1024)), key => new RasterFont(key.Bold, key.Size));
    }

    /// <summary>True for the characters the rasterizer draws (see <see cref="FontCharacters"/>).</summary>
    public static bool IsSupported(char c) => FontCharacters.Contains(c);

    internal static unsafe Glyph Rasterize(bool bold, int pixelSize, char c)
    {
        var font = EmbeddedFonts.Get(bold);
        var codepoint = (int)c;
        lock (nativeGate)
        {
            GlyphInfo* info;
            fixed (byte* data = font)
            {
                info = Raylib.LoadFontData(data, font.Length, pixelSize, &codepoint, 1, FontType.Default);
            }

            if (info == null)
            {
                throw new InvalidOperationException($"The font rasterizer gave nothing for U+{codepoint:X4} at {pixelSize}px.");
            }

            try
            {
                var image = info->Image;
                var blank = c == ' ' || image.Data == null || image.Format != PixelFormat.UncompressedGrayscale;
                var width = blank ? 0 : image.Width;
                var height = blank ? 0 : image.Height;
                var coverage = new byte[width * height];
                if (!blank)
                {
                    new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
                }

                return new Glyph(c, width, height, info->OffsetX, info->OffsetY, info->AdvanceX, coverage);
            }
            finally
            {
                Raylib.UnloadFontData(info, 1);
            }
        }
    }
}
