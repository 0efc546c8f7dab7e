/*
 * Checks client event content before it reaches a room and rebuilds it in a new array.
 * TryNormalize walks the elements, TryValue judges plain values, and TryJson unwraps JSON and
 * sends its texts back through TryValue, so both kinds meet the same text limits. One text budget
 * is passed by reference through all of them, and the first refusal ends the walk with an empty
 * result.
 */
using System.Text.Json;
using Pisti.Server.Http;

namespace Pisti.Server.Rooms;

/// <summary>
/// Turns event content as it came off the wire into plain values (text, whole or fractional numbers,
/// truth values, null, arrays of those) within fixed bounds; anything else or larger is refused.
/// </summary>
internal static class EventContentNormalizer
{
    public const int MAX_ELEMENTS = 16;
    public const int MAX_ARRAY_ELEMENTS = 64;
    public const int MAX_TEXT_LENGTH = 256;
    /// <summary>
    /// Summed over the whole content, nested texts included: 16 texts of 256 characters use exactly
    /// 4096, and one more character anywhere is refused.
    /// </summary>
    public const int MAX_TOTAL_TEXT = 4096;

    public static bool TryNormalize(object?[]? content, out object?[] normalized)
    {
        normalized = [];
        if (content is null || content.Length > MAX_ELEMENTS)
            return false;
        var budget = MAX_TOTAL_TEXT;
        var result = new object?[content.Length];
        for (var i = 0; i < content.Length; i++)
        {
            if (!TryValue(content[i], nested: false, ref budget, out result[i]))
                return false;
        }
        normalized = result;
        return true;
    }

    private static bool TryValue(object? value, bool nested, ref int budget, out object? plain)
    {
        plain = null;
        switch (value)
        {
            case null:
                return true;
            case JsonElement json:
                return TryJson(json, nested, ref budget, out plain);
            case string text:
                plain = text;
                return (budget -= text.Length) >= 0 && text.Length <= MAX_TEXT_LENGTH && WellFormedText.IsWellFormed(text);
            case int or long or double or bool:
                plain = value;
                return true;
            default:
                return false;
        }
    }

    private static bool TryJson(JsonElement json, bool nested, ref int budget, out object? plain)
    {
        plain = null;
        switch (json.ValueKind)
        {
            case JsonValueKind.Null:
                return true;
            case JsonValueKind.String:
                string? text;
                try
                {
                    text = json.GetString();
                }
                catch (InvalidOperationException)
                {
                    // A lone surrogate escape.
                    return false;
                }
                return TryValue(text, nested, ref budget, out plain);
            case JsonValueKind.Number:
                // A number that fits a long stays whole, so 3 becomes the long 3, while 2.5 falls
                // through to a double.
                plain = json.TryGetInt64(out var whole) ? (object)whole : json.GetDouble();
                return true;
            case JsonValueKind.True or JsonValueKind.False:
                plain = json.GetBoolean();
                return true;
            // An array inside an array, or one of more than 64 items, fails this guard and lands
            // in the default case, which refuses it.
            case JsonValueKind.Array when !nested && json.GetArrayLength() <= MAX_ARRAY_ELEMENTS:
                var items = new List<object?>();
                var allText = true;
                foreach (var item in json.EnumerateArray())
                {
                    if (!TryJson(item, nested: true, ref budget, out var inner))
                        return false;
                    // One item that is not a text, a null included, turns the result into an
                    // object array; an empty array counts as all texts.
                    allText &= inner is string;
                    items.Add(inner);
                }
                // Card lists stay typed as texts.
                plain = allText ? items.Cast<string>().ToArray() : items.ToArray();
                return true;
            default:
                return false;
        }
    }
}
