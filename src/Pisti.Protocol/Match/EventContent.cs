using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace Pisti.Protocol.Match;

/// <summary>
/// Reads the content array of a room event, whether it came off the wire as JSON (elements are
/// <see cref="JsonElement"/>) or was built in memory from plain values. Numbers may travel as
/// numbers or as decimal text; card lists as arrays of texts. Nothing here throws: a read that
/// does not fit answers false and the caller refuses the event.
/// </summary>
public sealed class EventContent
{
    private readonly IReadOnlyList<object?> elements;

    private EventContent(IReadOnlyList<object?> elements) => this.elements = elements;

    /// <summary>Number of elements.</summary>
    public int Length => elements.Count;

    /// <summary>
    /// Wraps <paramref name="content"/> when it is an array with at least <paramref name="minLength"/>
    /// elements: a CLR list or array, or a JSON array.
    /// </summary>
    /// <param name="content">The event content as received.</param>
    /// <param name="minLength">The number of elements the caller is going to read.</param>
    /// <param name="reader">The reader, when the content fits.</param>
    /// <returns>False for null, a text, a number, an object, or an array that is too short.</returns>
    public static bool TryRead(object? content, int minLength, [NotNullWhen(true)] out EventContent? reader)
    {
        reader = null;
        IReadOnlyList<object?>? list = content switch
        {
            JsonElement { ValueKind: JsonValueKind.Array } json => json.EnumerateArray().Select(e => (object?)e).ToArray(),
            string => null,
            IReadOnlyList<object?> items => items,
            IEnumerable items => items.Cast<object?>().ToArray(),
            _ => null,
        };
        if (list is null || list.Count < minLength)
            return false;
        reader = new EventContent(list);
        return true;
    }

    /// <summary>Reads <paramref name="content"/> as the event <typeparamref name="T"/>.</summary>
    /// <param name="content">The event content as received.</param>
    /// <param name="read">The event, when the content is an array that fits its layout.</param>
    public static bool TryReadEvent<T>(object? content, [NotNullWhen(true)] out T? read)
        where T : class, IReadableMatchEvent<T>
    {
        read = null;
        return TryRead(content, 0, out var reader) && T.TryRead(reader, out read);
    }

    /// <summary>
    /// Reads element <paramref name="index"/> by its text form: a text as it is, an integral number as
    /// its decimal text, null as null.
    /// </summary>
    /// <returns>False for a missing element, an array, an object, a truth value or a fraction.</returns>
    public bool TryGetText(int index, out string? text)
    {
        text = null;
        if (index < 0 || index >= elements.Count)
            return false;
        switch (elements[index])
        {
            case null:
                return true;
            case string s:
                text = s;
                return true;
            case JsonElement { ValueKind: JsonValueKind.Null }:
                return true;
            case JsonElement { ValueKind: JsonValueKind.String } json:
                text = json.GetString();
                return true;
            case JsonElement { ValueKind: JsonValueKind.Number } json when json.TryGetInt64(out var n):
                text = n.ToString(CultureInfo.InvariantCulture);
                return true;
            case int or long or short or byte or sbyte or ushort or uint:
                text = Convert.ToInt64(elements[index], CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Reads element <paramref name="index"/> as a 32-bit integer, from a number or a decimal text.</summary>
    public bool TryGetInt(int index, out int value)
    {
        value = 0;
        return TryGetText(index, out var text)
            && text is not null
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Reads element <paramref name="index"/> as an inner array of any elements.</summary>
    public bool TryGetArray(int index, [NotNullWhen(true)] out EventContent? inner)
    {
        inner = null;
        return index >= 0 && index < elements.Count && elements[index] is not string && TryRead(elements[index], 0, out inner);
    }

    /// <summary>Reads element <paramref name="index"/> as an array whose elements are all texts.</summary>
    public bool TryGetTextArray(int index, [NotNullWhen(true)] out IReadOnlyList<string>? texts)
    {
        texts = null;
        if (index < 0 || index >= elements.Count)
            return false;
        var element = elements[index];
        if (element is string || !TryRead(element, 0, out var inner))
            return false;
        var result = new string[inner.Length];
        for (var i = 0; i < inner.Length; i++)
        {
            if (!inner.IsText(i, out var item))
                return false;
            result[i] = item;
        }
        texts = result;
        return true;
    }

    private bool IsText(int index, [NotNullWhen(true)] out string? text)
    {
        text = elements[index] switch
        {
            string s => s,
            JsonElement { ValueKind: JsonValueKind.String } json => json.GetString(),
            _ => null,
        };
        return text is not null;
    }
}
