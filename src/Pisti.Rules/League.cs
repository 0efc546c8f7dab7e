using System.Globalization;

namespace Pisti.Rules;

/// <summary>
/// The monthly league, derived from one signed integer of league points r. A league is 36 points of
/// 9 divisions with 4 points each; league 6 and above is the Divine tier. Divisions truncate toward zero
/// and remainders keep the sign of r, as the stored values have always been read.
/// </summary>
public static class League
{
    /// <summary>The first league points of the Divine tier.</summary>
    public const int DIVINE_START = 216;

    private const int POINTS_PER_LEAGUE = 36;
    private const int POINTS_PER_DIVISION = 4;
    private const int DIVISIONS_PER_LEAGUE = 9;
    private const int DIVINE_LEAGUE = 6;
    private const string NO_TITLE = " - ";

    private static readonly string[] Badges = ["Bronze", "Silver", "Gold", "Platinum", "Diamond", "Master", "Divine"];

    /// <summary>The league: r / 36; 0 is the lowest, 6 and above Divine, negative below -35 points.</summary>
    public static int LeagueOf(int r) => r / POINTS_PER_LEAGUE;

    /// <summary>The division inside the league: 9 (lowest) to 1 (highest) for r ≥ 0.</summary>
    public static int DivisionOf(int r) => LeagueOf(r) * DIVISIONS_PER_LEAGUE - r / POINTS_PER_DIVISION + DIVISIONS_PER_LEAGUE;

    /// <summary>The stars earned in the division: r mod 4 (0 to 3 for r ≥ 0).</summary>
    public static int StarsOf(int r) => r % POINTS_PER_DIVISION;

    /// <summary>The points shown in the Divine tier: 5r − 1075 (5 at 216 points, then 10, 15 ...).</summary>
    public static int DivinePoints(int r) => 5 * r - 1075;

    /// <summary>The Divine points shown before the promotion count-up, five less than <see cref="DivinePoints"/>: 5r − 1080.</summary>
    public static int PromotionDivineBefore(int r) => 5 * r - 1080;

    /// <summary>Whether the points are in the Divine tier (league 6 and above).</summary>
    public static bool IsDivine(int r) => LeagueOf(r) >= DIVINE_LEAGUE;

    /// <summary>The tier that names a league: 0 (Bronze) to 6 (Divine, every league from 6 up); null for a negative league, which has no title.</summary>
    /// <param name="league">The league, as from <see cref="LeagueOf"/>.</param>
    public static int? TierOf(int league) => league < 0 ? null : Math.Min(league, DIVINE_LEAGUE);

    /// <summary>
    /// The player's title: tier title and division number ("Gold 7"); in the Divine tier its title alone
    /// ("Divine "); " - " for a negative league.
    /// </summary>
    /// <param name="r">League points.</param>
    /// <param name="tierTitle">The title of a tier (see <see cref="TierOf"/>) in the player's language, with its trailing space.</param>
    public static string Title(int r, Func<int, string> tierTitle)
    {
        if (TierOf(LeagueOf(r)) is not { } tier)
            return NO_TITLE;
        if (tier == DIVINE_LEAGUE)
            return tierTitle(tier);
        return tierTitle(tier) + DivisionOf(r).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The badge sprite path of a league, e.g. "Images/RankedPage/Ranks/GoldBadge"; league 6 and above is the Divine badge.</summary>
    /// <param name="league">The league, 0 or more; a negative league has no badge and the shown one stays.</param>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="league"/> is negative.</exception>
    public static string BadgeSprite(int league)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(league);
        return "Images/RankedPage/Ranks/" + Badges[Math.Min(league, DIVINE_LEAGUE)] + "Badge";
    }

    /// <summary>
    /// The badge of the end-of-match popup: Bronze from −35 to 35 points, then one tier per 36 points, Divine from 216;
    /// null below −35, where the badge is left as it is.
    /// </summary>
    public static string? EndGameBadgeSprite(int r)
    {
        int league = LeagueOf(r);
        return league < 0 ? null : BadgeSprite(league);
    }

    /// <summary>
    /// The change of league points after a ranked match: a loss costs 1 point when r is above 0 and nothing otherwise;
    /// a win gives 2 when r mod 4 is 3 (skipping the division's fourth point) and 1 otherwise.
    /// </summary>
    /// <param name="r">League points before the match.</param>
    /// <param name="won">Whether the player won.</param>
    public static int PointChange(int r, bool won)
    {
        if (!won)
            return r > 0 ? -1 : 0;
        return StarsOf(r) == POINTS_PER_DIVISION - 1 ? 2 : 1;
    }
}
