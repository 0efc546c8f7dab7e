namespace Pisti.Rules.Tests;

/// <summary>Builds card lists from space-separated ids, e.g. "H07 S07".</summary>
internal static class Cards
{
    public static CardId[] Of(string ids) =>
        ids.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(CardId.Parse).ToArray();
}
