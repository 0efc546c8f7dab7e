namespace Pisti.Engine.Text;

/// <summary>The characters the game's fonts provide: ASCII, Latin-1, Latin Extended-A (all Turkish letters among them) and common punctuation (dashes, quotes, ellipsis).</summary>
public static class FontCharacters
{
    // The dashes, quotes, daggers, bullet and ellipsis that both embedded fonts draw.
    private static readonly int[] Punctuation = [0x2013, 0x2014, 0x2015, 0x2017, 0x2018, 0x2019, 0x201A, 0x201B, 0x201C, 0x201D, 0x201E, 0x2020, 0x2021, 0x2022, 0x2026];

    /// <summary>The codepoints, in ascending order; set after the list above, which it reads.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = Build();

    /// <summary>The character drawn in place of one the font lacks.</summary>
    public const char FALLBACK = '?';

    /// <summary>True when the fonts have a glyph for the character.</summary>
    public static bool Contains(int codepoint) => codepoint is >= 32 and <= 126 or >= 0xA0 and <= 0x17F || Array.IndexOf(Punctuation, codepoint) >= 0;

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

        list.AddRange(Punctuation);
        return [.. list];
    }
}
