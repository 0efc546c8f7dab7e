using System.Globalization;
using System.Text;

namespace Pisti.Server;

/// <summary>Text that players type, made safe to show to others: NFC, no control, bidi or zero-width characters, bounded.</summary>
public static class PlayerText
{
    public static string Clean(string text, int maxLength)
    {
        var normalized = text.Normalize(NormalizationForm.FormC);
        var kept = new StringBuilder(normalized.Length);
        foreach (var rune in normalized.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                continue;
            kept.Append(rune.ToString());
        }
        var result = kept.ToString().Trim();
        if (result.Length <= maxLength)
            return result;
        // Cut between whole characters so a surrogate pair or a combining mark is never split.
        var cut = new StringBuilder();
        var elements = StringInfo.GetTextElementEnumerator(result);
        while (elements.MoveNext() && cut.Length + elements.GetTextElement().Length <= maxLength)
            cut.Append(elements.GetTextElement());
        return cut.ToString();
    }
}
