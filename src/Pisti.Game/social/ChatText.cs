using System.Globalization;
using System.Text;

namespace Pisti.Game.Social;

/// <summary>Text from another player as it may be shown: plain characters only, without control, format (bidi, zero-width), line-breaking or private-use characters.</summary>
public static class ChatText
{
    public static string Plain(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse))
            {
                kept.Append(rune.ToString());
            }
        }

        return kept.ToString();
    }
}
