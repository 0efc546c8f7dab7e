namespace Pisti.Protocol.Backend;

/// <summary>The statistics the back-end keeps; reward ids (e.g. "PDR1") are statistics too.</summary>
public static class StatisticNames
{
    /// <summary>Ranked matches started.</summary>
    public const string GameCount = "GameCount";

    /// <summary>Normal and friend matches started.</summary>
    public const string NormalGameCount = "NormalGameCount";

    /// <summary>Pistis in all matches.</summary>
    public const string TotalPisti = "TotalPisti";

    /// <summary>Wins in all matches.</summary>
    public const string TotalWin = "TotalWin";

    /// <summary>Pistis in ranked matches, all time.</summary>
    public const string RankPisti = "RankPisti";

    /// <summary>Wins in ranked matches, all time.</summary>
    public const string RankWin = "RankWin";

    /// <summary>Pistis in ranked matches this UTC day.</summary>
    public const string RankPistiDay = "RankPistiDay";

    /// <summary>Pistis in ranked matches this ISO week (from Monday, UTC).</summary>
    public const string RankPistiWeek = "RankPistiWeek";

    /// <summary>Wins in ranked matches this UTC day.</summary>
    public const string RankWinDay = "RankWinDay";

    /// <summary>Wins in ranked matches this ISO week.</summary>
    public const string RankWinWeek = "RankWinWeek";

    /// <summary>Best pisti count in one normal or friend match.</summary>
    public const string MostPistiNormal = "MostPistiNormal";

    /// <summary>Best pisti count in one ranked match.</summary>
    public const string MostPistiRank = "MostPistiRank";

    /// <summary>League points this UTC month.</summary>
    public const string PlayerRank = "PlayerRank";

    /// <summary>Point protections owned.</summary>
    public const string Protection = "Protection";

    /// <summary>Matches won by default.</summary>
    public const string DefaultWin = "DefaultWin";

    /// <summary>Matches lost by default.</summary>
    public const string DefaultLose = "DefaultLose";
}
