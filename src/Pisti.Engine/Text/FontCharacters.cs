namespace Pisti.Engine.Text;

/// <summary>The characters the game's fonts provide: ASCII, Latin-1, Latin Extended-A (all Turkish letters among them) and common punctuation (dashes, quotes, ellipsis).</summary>
public static class FontCharacters
{
    /// <summary>The codepoints, in ascending order.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = Build();

    /// <summary>The character drawn in place of one the font lacks.</summary>
    public const char FALLBACK = '?';

    /// <summary>True when the fonts have a glyph for the character.</summary>
    public static bool Contains(int codepoint) => codepoint is >= 32 and <= 126 or >= 0xA0 and <= 0x17F or >= 0x2010 and <= 0x2026;

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        for (var c = 0x2010; c <= 0x2026; c++)
        {
            list.Add(c);
        }

        return [.. list];
    }
}
