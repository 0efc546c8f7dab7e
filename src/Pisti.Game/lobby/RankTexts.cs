using Pisti.Game.Texts;

namespace Pisti.Game.Lobby;

/// <summary>The league's tier titles, each with the space before its division number.</summary>
public static class RankTexts
{
    /// <summary>The titles of tiers 0 (Bronze) to 6 (Divine).</summary>
    public static readonly IReadOnlyList<LocalText> Tiers =
    [
        new("Bronz ", "Bronze "),
        new("Gümüş ", "Silver "),
        new("Altın ", "Gold "),
        new("Platin ", "Platinium "),
        new("Elmas ", "Diamond "),
        new("Ustalar ", "Masters "),
        new("Yenilmezler ", "Divine "),
    ];
}
