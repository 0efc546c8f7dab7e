/*
 * Checks how league points become a title, stars and a badge, and how a ranked match changes them.
 * Each test builds an end-of-match table and calls its rank object directly, without moving the
 * clock. Icons and titles are mostly loose nodes made here, so the tests can see which properties
 * a call writes and which it leaves alone.
 */
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Tests.EndGame;
using Pisti.Rules;

namespace Pisti.Game.Tests.LeagueRanks;

/// <summary>The scene's league arithmetic: titles, stars, badges and the change after a ranked match.</summary>
public sealed class RankSystemTests
{
    private const string Ranks = "Images/RankedPage/Ranks/";

    /// <summary>
    /// A league spans 36 points: nine divisions of four, numbered from 9 down to 1, with the
    /// remainder as stars. So 126 is league 3 with 18 points over, division 9 - 18 / 4 = 5 and 126
    /// % 4 = 2 stars. A win adds one point, or two from three stars, which skips the starless step:
    /// 5 gives 6, but 3 gives 5. A loss takes one and stops at zero.
    /// </summary>
    [Theory]
    // points, result ("" none), points after, English and Turkish title, stars, badge, number on the badge
    [InlineData(0, "", 0, "Bronze 9", "Bronz 9", 0, "BronzeBadge", "9")]
    [InlineData(3, "", 3, "Bronze 9", "Bronz 9", 3, "BronzeBadge", "9")]
    [InlineData(3, "Win", 5, "Bronze 8", "Bronz 8", 1, "BronzeBadge", "8")]
    [InlineData(7, "Win", 9, "Bronze 7", "Bronz 7", 1, "BronzeBadge", "7")]
    [InlineData(5, "Win", 6, "Bronze 8", "Bronz 8", 2, "BronzeBadge", "8")]
    [InlineData(80, "", 80, "Gold 7", "Altın 7", 0, "GoldBadge", "7")]
    [InlineData(126, "", 126, "Platinium 5", "Platin 5", 2, "PlatinumBadge", "5")]
    [InlineData(144, "", 144, "Diamond 9", "Elmas 9", 0, "DiamondBadge", "9")]
    [InlineData(215, "", 215, "Masters 1", "Ustalar 1", 3, "MasterBadge", "1")]
    [InlineData(215, "Win", 217, "Divine ", "Yenilmezler ", 1, "DivineBadge", "")]
    [InlineData(216, "", 216, "Divine ", "Yenilmezler ", 0, "DivineBadge", "")]
    [InlineData(35, "Win", 37, "Silver 9", "Gümüş 9", 1, "SilverBadge", "9")]
    [InlineData(0, "Lose", 0, "Bronze 9", "Bronz 9", 0, "BronzeBadge", "9")]
    [InlineData(36, "Lose", 35, "Bronze 1", "Bronz 1", 3, "BronzeBadge", "1")]
    public async Task Titles_stars_badges_and_the_change_after_a_ranked_match(int points, string result, int after, string english, string turkish, int stars, string badge, string number)
    {
        await using var t = EndPopupTests.Table("Rank", "ENG", "1", points);
        var rank = t.Table.Rank;

        // The method returns the change, not the new total, so it is added to the starting points
        // below.
        var change = result.Length == 0 ? 0 : rank.AddingRankPoint(won: result == "Win");
        Assert.Equal(after, points + change);
        Assert.Equal(english, rank.CalculatePlayerRank(after));
        Assert.Equal(stars, rank.CalculatePlayerStars(after));
        // The same rank object must now answer in Turkish, so the language is read at each call.
        t.Client.Prefs.SetGameLanguage("TR");
        Assert.Equal(turkish, rank.CalculatePlayerRank(after));

        var icon = Badge();
        var title = new Label("Title");
        rank.PlayerRankDemons(icon, title, after);
        Assert.Equal((turkish, Ranks + badge, number), (title.Text, icon.SpritePath, icon.Get<Label>("Txt").Text));
        // The top league has no divisions, so its number is emptied and its colour made fully
        // transparent.
        Assert.Equal(number.Length == 0 ? new Color(107, 255, 141, 0) : Color.White, icon.Get<Label>("Txt").Color);
        Assert.Equal((rank.playerRank, rank.playerLeague, rank.playerDivision, rank.starCount), (after, League.LeagueOf(after), League.DivisionOf(after), stars));
        // Whole-number division throughout. For 126 the values are 31, 27 and 124: 31 - 27 = 4
        // divisions climbed, and 126 - 124 = 2 stars.
        Assert.Equal((after / 4, after / 36 * 9, after / 4 * 4), (rank.divisionPoint, rank.divDecrement, rank.starDecrement));
        Assert.Same(icon, rank.rankIcon);
        Assert.Same(title, rank.rankInfo);
        if (after > 215)
        {
            Assert.Equal(after == 216 ? 5 : 10, League.DivinePoints(after));
        }
    }

    /// <summary>
    /// Division rounds towards zero, so -35 still falls in league 0 and gets number 9 + 8 = 17,
    /// while -36 is the first value in no league and changes neither picture nor number.
    /// </summary>
    [Theory]
    // points, badge shown (null: left as it was), number, number shown
    [InlineData(-35, "BronzeBadge", "17", true)]
    [InlineData(35, "BronzeBadge", "1", true)]
    [InlineData(36, "SilverBadge", "9", true)]
    [InlineData(107, "GoldBadge", "1", true)]
    [InlineData(143, "PlatinumBadge", "1", true)]
    [InlineData(144, "DiamondBadge", "9", true)]
    [InlineData(215, "MasterBadge", "1", true)]
    [InlineData(216, "DivineBadge", "9", false)]
    [InlineData(-36, null, "old", true)]
    public async Task The_end_of_match_badge_by_range(int points, string? badge, string number, bool numberShown)
    {
        await using var t = EndPopupTests.Table("Rank", "ENG", "1", 0);
        var icon = Badge();
        // Starting hidden, with marker values, shows that the icon is switched on even when no
        // badge fits.
        icon.Active = false;
        icon.SpritePath = "kept";
        icon.Get<Label>("Txt").Text = "old";

        t.Table.Rank.CalculateEndGameRank(points, icon);

        Assert.True(icon.Active);
        Assert.Equal(badge is null ? "kept" : Ranks + badge, icon.SpritePath);
        // Where the number is hidden, its text is compared with itself, so only the visibility
        // counts in that row.
        Assert.Equal((badge is null ? "old" : numberShown ? number : icon.Get<Label>("Txt").Text, numberShown), (icon.Get<Label>("Txt").Text, icon.Get<Label>("Txt").Active));
    }

    /// <summary>
    /// Here -40 / 36 gives league -1, which has no name or badge.
    /// </summary>
    [Fact]
    public async Task A_negative_league_gets_the_dash_title_and_keeps_the_badge()
    {
        await using var t = EndPopupTests.Table("Rank", "ENG", "1", 0);
        var icon = Badge();
        icon.SpritePath = "kept";
        var title = new Label("Title");

        t.Table.Rank.PlayerRankDemons(icon, title, -40);

        Assert.Equal((" - ", "kept", ""), (title.Text, icon.SpritePath, icon.Get<Label>("Txt").Text));
    }

    /// <summary>
    /// The top league's title ends in a space because no division number follows it.
    /// </summary>
    [Fact]
    public async Task The_bars_of_a_league_match_show_both_titles()
    {
        await using var t = EndPopupTests.Table("Rank", "ENG", "1", 126, opponentRank: 217);
        Assert.Equal(("Platinium 5", "Divine "), (t.Text("PlayerSecondInfo"), t.Text("OpponentSecondInfo")));
    }

    /// <summary>
    /// The rank code writes the number into a child called "Txt", so a badge without one would not
    /// do.
    /// </summary>
    private static Image Badge()
    {
        var icon = new Image("Badge");
        icon.AddChild(new Label("Txt"));
        return icon;
    }
}
