using Raylib_cs;

namespace Pisti.Engine.Text;

/// <summary>
/// Advance widths of the game's font, read once from the TTF with the CPU rasterizer (no window needed),
/// so headless and window layouts measure text the same way.
/// </summary>
public sealed class FontMetrics
{
    private const int BaseSize = 64;
    private readonly Dictionary<int, float> regular;
    private readonly Dictionary<int, float> bold;

    /// <summary>Loads the advances of both weights.</summary>
    public FontMetrics()
    {
        regular = Load(EmbeddedFonts.Regular);
        bold = Load(EmbeddedFonts.Bold);
    }

    /// <summary>Extra pixels between characters, as the renderer draws them.</summary>
    public const float SPACING = 0f;

    /// <summary>Width in pixels of one line of text at a font size.</summary>
    public float Measure(string text, float fontSize, bool isBold)
    {
        var table = isBold ? bold : regular;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(table, rune.Value) * fontSize / BaseSize;
        }

        return width;
    }

    /// <summary>The text with every character the font lacks replaced, so drawing and measuring agree.</summary>
    public static string Printable(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!FontCharacters.Contains(rune.Value))
            {
                return string.Concat(text.EnumerateRunes().Select(r => FontCharacters.Contains(r.Value) ? r.ToString() : FontCharacters.FALLBACK.ToString()));
            }
        }

        return text;
    }

    private static float Advance(Dictionary<int, float> table, int codepoint) =>
        table.TryGetValue(codepoint, out var a) ? a : table[FontCharacters.FALLBACK];

    private static unsafe Dictionary<int, float> Load(byte[] ttf)
    {
        var codepoints = FontCharacters.Codepoints.ToArray();
        var result = new Dictionary<int, float>(codepoints.Length);
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, ttf.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                throw new InvalidOperationException("The embedded font could not be read.");
            }

            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                result[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            }

            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }

        return result;
    }
}
