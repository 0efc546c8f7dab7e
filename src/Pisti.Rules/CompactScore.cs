using System.Globalization;

namespace Pisti.Rules;

/// <summary>The short form of a leaderboard score.</summary>
public static class CompactScore
{
    /// <summary>
    /// Four digits become "1.2K" (1234), five digits "12.9K" (12999); digits are cut, not rounded.
    /// Every other length, and any negative value, is shown whole.
    /// </summary>
    public static string Format(long value)
    {
        string digits = value.ToString(CultureInfo.InvariantCulture);
        if (value < 0)
            return digits;
        return digits.Length switch
        {
            4 => $"{digits[0]}.{digits[1]}K",
            5 => $"{digits[..2]}.{digits[2]}K",
            _ => digits,
        };
    }
}
