using System.Globalization;
using System.Text.Json;

namespace Pisti.Protocol.Backend;

/// <summary>The "userScores" text: a JSON array of 32-bit integers without spaces, e.g. "[3,1]".</summary>
public static class UserScores
{
    /// <summary>The text of the numbers.</summary>
    /// <param name="values">Changes to add, in the order the function expects.</param>
    public static string Format(params int[] values) =>
        "[" + string.Join(',', values.Select(v => v.ToString(CultureInfo.InvariantCulture))) + "]";

    /// <summary>Reads the numbers of a "userScores" text; false when it is not a JSON array of 32-bit integers.</summary>
    /// <param name="text">The text.</param>
    /// <param name="values">The numbers read.</param>
    public static bool TryParse(string? text, out int[] values)
    {
        values = [];
        if (string.IsNullOrEmpty(text) || text.Length > 256)
            return false;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
                return false;
            var read = new List<int>();
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int value))
                    return false;
                read.Add(value);
            }
            values = [.. read];
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
