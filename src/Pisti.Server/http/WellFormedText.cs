namespace Pisti.Server.Http;

/// <summary>Text that is valid UTF-16: every surrogate belongs to a pair, so it can be stored, hashed and sent on.</summary>
public static class WellFormedText
{
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
                continue;
            if (!char.IsHighSurrogate(text[i]) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1]))
                return false;
            i++;
        }
        return true;
    }
}
