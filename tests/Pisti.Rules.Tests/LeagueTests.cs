/*
 * Checks how League turns one number, the league points, into a standing, a title, a badge and the
 * change after a match. A league spans 36 points: nine divisions of four points, counted down from
 * 9 to 1. From league 6 on, the title drops the division and the badge stays the same. The tier
 * names are passed in as a lookup, so the same rules are run in two languages.
 */
namespace Pisti.Rules.Tests;

public class LeagueTests
{
    private const string Ranks = "Images/RankedPage/Ranks/";

    // The game's tier titles; the rules only place them.
    private static readonly string[] English = ["Bronze ", "Silver ", "Gold ", "Platinium ", "Diamond ", "Masters ", "Divine "];
    private static readonly string[] Turkish = ["Bronz ", "Gümüş ", "Altın ", "Platin ", "Elmas ", "Ustalar ", "Yenilmezler "];

    /// <summary>
    /// Worked case: 126 / 36 is league 3 with 18 left over; 18 / 4 is 4, so division 9 - 4 = 5, and
    /// 18 % 4 leaves 2 stars.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 9, 0, "Bronze 9", "Bronz 9", "BronzeBadge")]
    [InlineData(3, 0, 9, 3, "Bronze 9", "Bronz 9", "BronzeBadge")]
    [InlineData(5, 0, 8, 1, "Bronze 8", "Bronz 8", "BronzeBadge")]
    [InlineData(7, 0, 8, 3, "Bronze 8", "Bronz 8", "BronzeBadge")]
    [InlineData(35, 0, 1, 3, "Bronze 1", "Bronz 1", "BronzeBadge")]
    [InlineData(36, 1, 9, 0, "Silver 9", "Gümüş 9", "SilverBadge")]
    [InlineData(37, 1, 9, 1, "Silver 9", "Gümüş 9", "SilverBadge")]
    [InlineData(80, 2, 7, 0, "Gold 7", "Altın 7", "GoldBadge")]
    [InlineData(126, 3, 5, 2, "Platinium 5", "Platin 5", "PlatinumBadge")]
    [InlineData(144, 4, 9, 0, "Diamond 9", "Elmas 9", "DiamondBadge")]
    [InlineData(215, 5, 1, 3, "Masters 1", "Ustalar 1", "MasterBadge")]
    [InlineData(216, 6, 9, 0, "Divine ", "Yenilmezler ", "DivineBadge")]
    [InlineData(217, 6, 9, 1, "Divine ", "Yenilmezler ", "DivineBadge")]
    [InlineData(300, 8, 6, 0, "Divine ", "Yenilmezler ", "DivineBadge")]
    // Below zero division truncates toward zero: down to -35 is still league 0.
    [InlineData(-1, 0, 9, -1, "Bronze 9", "Bronz 9", "BronzeBadge")]
    [InlineData(-35, 0, 17, -3, "Bronze 17", "Bronz 17", "BronzeBadge")]
    [InlineData(-36, -1, 9, 0, " - ", " - ", null)]
    public void Derives_the_standing_from_league_points(
        int r, int league, int division, int stars, string english, string turkish, string? badge)
    {
        Assert.Equal((league, division, stars), (League.LeagueOf(r), League.DivisionOf(r), League.StarsOf(r)));
        Assert.Equal(english, League.Title(r, tier => English[tier]));
        Assert.Equal(turkish, League.Title(r, tier => Turkish[tier]));
        Assert.Equal(badge is null ? null : Ranks + badge, League.EndGameBadgeSprite(r));
        Assert.Equal(league >= 6, League.IsDivine(r));
        // BadgeSprite throws on a negative league, so the -36 row must skip this check.
        if (league >= 0)
            Assert.Equal(Ranks + badge, League.BadgeSprite(league));
    }

    [Fact]
    public void A_negative_league_has_no_badge() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => League.BadgeSprite(-1));

    /// <summary>
    /// Each point from 216 on is worth 5: 300 gives (300 - 216 + 1) * 5 = 425, and the value before
    /// is 5 less.
    /// </summary>
    [Theory]
    [InlineData(216, 0, 5)]
    [InlineData(217, 5, 10)]
    [InlineData(300, 420, 425)]
    public void Divine_points_before_and_after_the_promotion(int r, int before, int after)
    {
        Assert.Equal(before, League.PromotionDivineBefore(r));
        Assert.Equal(after, League.DivinePoints(r));
    }

    /// <summary>
    /// A win from 3 adds 2 and lands on 5, past 4. A loss takes 1, except at 0 or below, where
    /// nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, "Bronze 9")]
    [InlineData(3, false, -1, "Bronze 9")]
    [InlineData(36, false, -1, "Bronze 1")]
    [InlineData(-1, false, 0, "Bronze 9")]
    [InlineData(0, true, 1, "Bronze 9")]
    [InlineData(3, true, 2, "Bronze 8")]   // the fourth point of a division is skipped
    [InlineData(5, true, 1, "Bronze 8")]
    [InlineData(7, true, 2, "Bronze 7")]
    [InlineData(35, true, 2, "Silver 9")]
    [InlineData(215, true, 2, "Divine ")]
    [InlineData(216, true, 1, "Divine ")]
    [InlineData(-1, true, 1, "Bronze 9")]
    public void Point_change_after_a_ranked_match(int r, bool won, int change, string titleAfter)
    {
        Assert.Equal(change, League.PointChange(r, won));
        Assert.Equal(titleAfter, League.Title(r + change, tier => English[tier]));
    }

    /// <summary>
    /// Leagues past 6 share tier 6, which keeps the tier a valid index into the seven titles.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(9, 6)]
    public void Tiers_at_the_ends(int league, int? tier) => Assert.Equal(tier, League.TierOf(league));
}
