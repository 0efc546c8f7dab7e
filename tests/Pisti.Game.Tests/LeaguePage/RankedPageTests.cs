/*
 * Drives the league page in a headless game and reads the results from the node tree, the prefs
 * and the back-end's list of calls. A test fills the boards, failures and prefs before loading the
 * scene, because the page asks for its boards as it starts. It then runs the clock until Waiting
 * is empty and checks what was drawn. Backend.Calls keeps growing across period switches and scene
 * loads, so a count of one proves that a board was not asked for again or a reward not paid twice.
 * The last two theories need no game and call LeaderboardManager's static functions directly.
 */
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.LeaguePage;
using Pisti.Protocol.Backend;
using static Pisti.Game.Tests.LeaguePage.LeagueBoards;

namespace Pisti.Game.Tests.LeaguePage;

/// <summary>The league page on the manual clock with the back-end in memory: start-up, boards, protections and rewards.</summary>
public sealed class RankedPageTests
{
    /// <summary>
    /// Looks the manager up at the moment of the call, so a test that loads the scene a second time
    /// must call this again rather than keep the earlier page.
    /// </summary>
    private static RankedPageManager Page(HeadlessGame g) => g.Find<Node>(LoginUi.GAME_CONTAINER).GetBehaviour<RankedPageManager>()!;

    private static Node Get(HeadlessGame g, string path) => g.Find<Node>(LoginUi.GAME_CONTAINER).Get<Node>(path);

    /// <summary>
    /// Counts the requests recorded since the game was created, across scene loads. The space after
    /// the statistic ends the name, so a name that merely begins with it, as a daily board's might
    /// begin with the all-time one's, is not counted too.
    /// </summary>
    private static int Requests(HeadlessGame g, string statistic) => g.Backend.Calls.Count(c => c.StartsWith($"GetLeaderboard {statistic} ", StringComparison.Ordinal));

    [Fact]
    public async Task The_boards_draw_ten_rows_warn_when_short_and_each_period_is_fetched_once()
    {
        await using var g = HeadlessGame.Scripted();
        // own is a zero-based row, so own: 1 is second place. Scores fall by step from top: 12999,
        // 11999 and so on down to 12999 - 9 * 1000 = 3999 in the tenth row.
        g.Backend.Boards[StatisticNames.RankPistiDay] = Board(StatisticNames.RankPistiDay, 0, 10, own: 1, top: 12999, step: 1000);
        // Nine entries are one short of the ten a board needs, which makes this the case for the
        // warning.
        g.Backend.Boards[StatisticNames.RankWinDay] = Board(StatisticNames.RankWinDay, 0, 9);
        g.Backend.Boards[StatisticNames.RankWinWeek] = Board(StatisticNames.RankWinWeek, 0, 10);
        g.Backend.Boards[StatisticNames.PlayerRank] = Board(StatisticNames.PlayerRank, 0, 10, top: 300, own: 2);
        g.Client.Prefs.SetPlayerRank(37);

        g.Load(RankedPageScene.NAME);
        var page = Page(g);
        var boards = page.Boards;
        // Waiting holds the requests still open, so an empty one means the start-up boards have
        // been answered. The rows are read a moment later.
        Assert.True(g.RunUntil(() => boards.Waiting.Count == 0, 5));
        g.Advance(0.2);

        // best of pisti, today: ten rows, compact scores, the player's own row green
        var daily = Get(g, "BestOfPisti/PlacementMask/MaskContainer/PistiDaily");
        Assert.True(daily.Active);
        Assert.Equal(10, daily.ChildCount);
        var first = daily.GetChild(0).GetBehaviour<LeaderboardBar>()!;
        var own = daily.GetChild(1).GetBehaviour<LeaderboardBar>()!;
        // Compact scores are cut, not rounded: 12999 reads 12.9K, where rounding would give 13K.
        Assert.Equal(("1.", "Player 1", "12.9K"), (first.userPlace.Text, first.userName.Text, first.userScore.Text));
        Assert.Equal(("2.", "11.9K", true, LeaderboardBar.SelfColour), (own.userPlace.Text, own.userScore.Text, own.selfCover.Active, own.userName.Color));
        Assert.Equal("3.9K", daily.GetChild(9).GetBehaviour<LeaderboardBar>()!.userScore.Text);
        Assert.Equal("Daily", g.Find<Label>("BestOfPisti/DownPart/PeriodTxtPisti").Text);
        // The page takes its month from the real date, so the expected text comes from the same
        // function. The wording itself is pinned by the month theory at the end.
        Assert.Equal(LeaderboardManager.MonthHeader(DateTime.Now, false, "ENG"), g.Find<Label>("LeagueBoard/LeaderboardHeader/Txt").Text);

        // best of win, today: nine entries are not enough
        Assert.True(boards.warningWin.Active);
        Assert.Equal("Insufficient Data!", boards.warningWin.Get<Label>("Txt").Text);
        // A short board draws no rows at all rather than the nine it has.
        Assert.Equal(0, Get(g, "BestOfWin/PlacementMask/MaskContainer/WinDaily").ChildCount);

        // the league board: 300 points is Divine with 425 points and no stars
        var league = Get(g, "LeagueBoard/LeagueContent/RankAll");
        Assert.Equal(10, league.ChildCount);
        var top = league.GetChild(0).GetBehaviour<LeaderboardBar>()!;
        // Top-league points are five for each league point above 215: (300 - 215) * 5 = 425. The
        // promotion popup's tests agree, with 216 giving 5 and 230 giving 75.
        Assert.Equal(("425", false, "Images/RankedPage/General/FirstBanner"), (top.userScore.Text, top.starContainer!.Active, top.placeContainer!.SpritePath));
        Assert.Equal("Images/RankedPage/Ranks/DivineBadge", top.rankContainer!.SpritePath);
        Assert.True(league.GetChild(2).GetBehaviour<LeaderboardBar>()!.selfCover.Active);
        // The third row was the player's, and the same place must reach both the info panel and
        // playerPosition. A node that is not a label yields an empty text and fails the
        // comparison.
        Assert.Equal(("3", "3"), (Get(g, "PlayerInfoContainer/PlacementContainer/Txt") is Label placement ? placement.Text : "", boards.playerPosition));

        // D -> W -> A -> D: the weekly and all-time boards once each, the daily ones not again
        boards.ChangePeriodRightWin();
        g.Advance(0.2);
        Assert.Equal("Weekly", g.Find<Label>("BestOfWin/DownPart/PeriodTxtWin").Text);
        Assert.False(boards.warningWin.Active);
        Assert.True(Get(g, "BestOfWin/PlacementMask/MaskContainer/WinWeekly").Active);
        boards.ChangePeriodRightWin();
        g.Advance(0.2);
        boards.ChangePeriodRightWin();
        g.Advance(0.2);
        // Stepping left from the daily board wraps round to the all-time one, so this asks for
        // RankPisti without passing the weekly board.
        boards.ChangePeriodLeftPisti();
        g.Advance(0.2);
        Assert.Equal("All-Time", g.Find<Label>("BestOfPisti/DownPart/PeriodTxtPisti").Text);
        // The win board is back on its daily period, and the warning returns from what was learnt
        // at start-up, without a new request.
        Assert.True(boards.warningWin.Active);
        Assert.Equal((1, 1, 1, 1), (Requests(g, StatisticNames.RankWinDay), Requests(g, StatisticNames.RankWinWeek), Requests(g, StatisticNames.RankWin), Requests(g, StatisticNames.RankPisti)));
    }

    [Fact]
    public async Task A_board_row_opens_the_full_profile_of_its_player_and_the_own_row_the_own_profile_with_its_place()
    {
        await using var g = HeadlessGame.Scripted();
        g.Backend.Boards[StatisticNames.PlayerRank] = Board(StatisticNames.PlayerRank, 0, 10, top: 40, own: 2);
        g.Backend.Profiles["P1"] = new("P1", "Player 1", "");
        g.Load(RankedPageScene.NAME);
        var page = Page(g);
        // Waits for the page guard to go as well as for the answers, because this test goes on to
        // click rows instead of just reading them.
        Assert.True(g.RunUntil(() => page.Boards.Waiting.Count == 0 && !page.pageProtection.Active, 5));
        g.Advance(0.2);
        var league = Get(g, "LeagueBoard/LeagueContent/RankAll");
        // Another player's profile and the player's own are shown in this same container, so the
        // node can be fetched once, before either is opened.
        var content = page.Profiles.profilePopup.Get<Node>("ContentContainer");

        // another player's row: that player's league profile from the back-end, and the visit recorded
        g.Click(league.GetChild(0));
        // The profile comes from the back-end after the click, so the test waits for both the name
        // and the empty-reward label before reading the rest.
        Assert.True(g.RunUntil(() => content.Get<Label>("UserName").Text == "Player 1" && content.Get<Label>("EmptyRewardHolder").Active, 5));
        Assert.Equal(("P1", "League Profile", "Member"), (page.Profiles.profiledPlayerId, page.Profiles.profilePopup.Get<Label>("PopupTitle/Txt").Text, content.Get<Label>("MembershipType").Text));
        Assert.True(g.Logged("Visiting Profile: P1"));
        Assert.Contains("GetLeagueProfile P1", g.Backend.Calls);
        Assert.Contains("P1", g.Client.Chat.visitedList);

        // Esc closes it; the own row opens the own profile, placed where the board found the player
        g.Headless.PressKey(Key.Escape);
        g.Advance(0.6);
        Assert.False(page.Profiles.profilePopup.Active);
        g.Click(league.GetChild(2));
        g.Advance(0.6);
        Assert.Equal(("Ayşe", "3"), (content.Get<Label>("UserName").Text, content.Get<Label>("PlacementProfile/Txt").Text));
        // The own profile is shown without asking the back-end for it. Its place, 3, comes from
        // the board, where own: 2 is the third row.
        Assert.DoesNotContain("GetLeagueProfile ACC1", g.Backend.Calls);
    }

    [Fact]
    public async Task Last_month_with_no_stored_league_version_warns_without_asking()
    {
        await using var g = HeadlessGame.Scripted();
        // No league version is put in the prefs here, so the page has nothing to tell it which
        // finished board to ask for.
        g.Backend.Boards[StatisticNames.PlayerRank] = Board(StatisticNames.PlayerRank, 5, 10);
        g.Load(RankedPageScene.NAME);
        var boards = Page(g).Boards;
        Assert.True(g.RunUntil(() => boards.Waiting.Count == 0, 5));

        boards.ChangeRankPeriod();
        g.Advance(0.2);
        Assert.Equal(LeaderboardManager.RANK_PREVIOUS, boards.rankPeriod);
        Assert.True(boards.warningRank.Active);
        Assert.False(Get(g, "LeagueBoard/LeagueContent/RankAll").Active);
        // The one request is the start-up's for the current month. Switching to the previous month
        // warned without adding a second.
        Assert.Equal(1, Requests(g, StatisticNames.PlayerRank));

        // and back to this month's board, drawn already
        boards.ChangeRankPeriod();
        g.Advance(0.2);
        Assert.False(boards.warningRank.Active);
        Assert.True(Get(g, "LeagueBoard/LeagueContent/RankAll").Active);
        Assert.Equal(1, Requests(g, StatisticNames.PlayerRank));
    }

    [Fact]
    public async Task Boards_that_fail_or_never_answer_leave_empty_boards_and_a_usable_page()
    {
        await using var g = HeadlessGame.Scripted();
        // Two boards fail outright, while the others have no entries stored. Both kinds of answer
        // must leave Waiting, or the wait below would run out.
        g.Backend.FailingBoards.Add(StatisticNames.RankPistiDay);
        g.Backend.FailingBoards.Add(StatisticNames.PlayerRank);
        g.Load(RankedPageScene.NAME);
        var page = Page(g);
        Assert.True(g.RunUntil(() => page.Boards.Waiting.Count == 0, 5));
        g.Advance(0.1);
        // A failed request is kept apart from a short board: the spinner stops, but no warning
        // about insufficient data appears.
        Assert.False(page.Boards.warningPisti.Active);
        Assert.False(Get(g, "BestOfPisti/Spinner").Active);
        // The flag is still false after the failure, so the league list does not count as loaded
        // and the switch back to this month asks again.
        Assert.False(page.Boards.rankListController);

        // the league board is asked again on the next switch once it works
        g.Backend.FailingBoards.Clear();
        g.Backend.Boards[StatisticNames.PlayerRank] = Board(StatisticNames.PlayerRank, 0, 10);
        // The first switch goes to the previous month and the second returns to the current one,
        // whose new request fills the ten rows.
        page.Boards.ChangeRankPeriod();
        g.Advance(0.2);
        page.Boards.ChangeRankPeriod();
        Assert.True(g.RunUntil(() => Get(g, "LeagueBoard/LeagueContent/RankAll").ChildCount == 10, 5));

        // a back-end that stops answering: spinners while waiting, then given up
        g.Backend.Silent = true;
        page.Boards.ChangePeriodRightPisti();
        g.Advance(0.5);
        Assert.True(Get(g, "BestOfPisti/Spinner").Active);
        // Half a second has passed since the request, so this step surely crosses the answer
        // limit. Giving up must stop the spinner and also take the request out of Waiting.
        g.Advance(LeaderboardManager.ANSWER_LIMIT + 0.1);
        Assert.False(Get(g, "BestOfPisti/Spinner").Active);
        Assert.Empty(page.Boards.Waiting);
        Assert.False(page.pageProtection.Active);
    }

    /// <summary>
    /// With two protections, one is spent and the lost point returns, 40 to 41. With none, the loss
    /// stands and the last game is simply cleared. When the functions fail, points, protections and
    /// "Lose" all stay as they were, which leaves the loss to be settled later.
    /// </summary>
    [Theory]
    [InlineData(2, false, true, 1, "")]
    [InlineData(0, false, false, 0, "")]
    [InlineData(2, true, false, 2, "Lose")]
    public async Task A_lost_league_match_spends_a_protection_at_the_next_page_start(int protections, bool unreachable, bool spent, int left, string lastGame)
    {
        await using var g = HeadlessGame.Scripted();
        var prefs = g.Client.Prefs;
        prefs.SetPlayerRank(40);
        prefs.SetRankProBackend(protections);
        prefs.SetLastGame("Lose");
        // A failing function call is still recorded in Calls, so the addRank check below expects
        // it in the unreachable case too.
        g.Backend.FailFunctions = unreachable;

        g.Load(RankedPageScene.NAME);
        var page = Page(g);
        g.Engine.StepFrames(2);
        Assert.Equal(spent, page.ProtectionShowing);
        Assert.Equal((spent ? 41 : 40, left, lastGame), (prefs.GetPlayerRank(), prefs.GetRankPro(), prefs.GetLastGame()));
        Assert.Equal(protections > 0, g.Backend.Calls.Contains("ExecuteFunction addRank {\"userScores\":\"[1]\"}"));
        // The protection is taken only where the point was given back. In the unreachable case
        // addRank is tried and fails, and no addProtection call follows it.
        Assert.Equal(spent, g.Backend.Calls.Contains("ExecuteFunction addProtection {\"userScores\":\"[-1]\"}"));
        Assert.Equal("Images/RankedPage/General/DownIcon", g.Find<Image>("PlayerInfoContainer/LastGameCase").SpritePath);
        g.Advance(5);
        Assert.False(page.ProtectionShowing);

        // the next start asks again only when no answer came
        g.Backend.FailFunctions = false;
        // Loads the page with the functions working again. The stored "Lose" makes the unreachable
        // case spend its protection now, 40 to 41, while the case already spent has an empty last
        // game and stays at 41.
        g.Load(RankedPageScene.NAME);
        g.Engine.StepFrames(2);
        Assert.Equal(unreachable, Page(g).ProtectionShowing);
        Assert.Equal((spent || unreachable ? 41 : 40, ""), (prefs.GetPlayerRank(), prefs.GetLastGame()));
    }

    [Fact]
    public async Task A_finished_day_pays_the_places_held_once_and_the_popup_shows_them()
    {
        await using var g = HeadlessGame.Scripted();
        var prefs = g.Client.Prefs;
        // The first and third numbers are the daily versions, as the update to 42,7,42,7,3 below
        // shows. Storing 41 while the daily board answers with 42 means that day 41 has finished.
        prefs.SetVersionsBackend("41,7,41,7,3");
        g.Backend.Boards[StatisticNames.RankPistiDay] = Board(StatisticNames.RankPistiDay, 42, 10);
        g.Backend.Boards[StatisticNames.RankPistiDay + "@41"] = Board(StatisticNames.RankPistiDay, 41, 10, own: 1);
        g.Backend.Boards[StatisticNames.RankWinDay + "@41"] = Board(StatisticNames.RankWinDay, 41, 10, own: 4);
        // The weekly board's version equals the stored 7, so that week is still running and pays
        // nothing.
        g.Backend.Boards[StatisticNames.RankPistiWeek] = Board(StatisticNames.RankPistiWeek, 7, 10);

        g.Load(RankedPageScene.NAME);
        var page = Page(g);
        Assert.True(g.RunUntil(() => page.Rewards.IsShown, 5));
        // own: 1 is second place and gives PDR2. The digit is not simply the place, since own: 4
        // is the fifth row and gives WDR4.
        Assert.Equal(["PDR2", "WDR4"], g.Client.PendingRewards.Ids);
        Assert.Equal(2, prefs.GetRankPro());
        Assert.Equal((42, 42), (prefs.GetCustomLeaderVersion(PrefKeys.PISTI_DAY), prefs.GetCustomLeaderVersion(PrefKeys.WIN_DAY)));
        // Moving the versions to 42 is what stops a second payment, so they are stored in the
        // prefs and also sent to the back-end.
        Assert.Contains("UpdateUserData LeaderVersions=42,7,42,7,3", g.Backend.Calls);
        Assert.Contains("ExecuteFunction addTrophy {\"userTrophy\":\"PDR2\"}", g.Backend.Calls);
        g.Advance(1.5);
        Assert.Equal("+2", g.Find<Label>("RewardsPopup/RewardShield/Shield/Txt").Text);
        Assert.Equal(2, g.Find<Node>("RewardsPopup/PrizeContainer").ChildCount);

        g.Click("RewardsPopup/ClaimButton");
        g.Advance(1.2);
        Assert.False(page.Rewards.IsShown);
        Assert.Empty(g.Client.PendingRewards.Ids);

        // a second visit on the same day pays nothing
        g.Load(RankedPageScene.NAME);
        // Board and stored version are now both 42, so the page finds no finished day. The
        // addTrophy count covers both visits and must still be one.
        g.Advance(2);
        Assert.False(Page(g).Rewards.IsShown);
        Assert.Equal(1, g.Backend.Calls.Count(c => c == "ExecuteFunction addTrophy {\"userTrophy\":\"PDR2\"}"));
        Assert.Equal(2, prefs.GetRankPro());
    }

    /// <summary>
    /// Places from 1000 are capped, with the plus sign on the other side in the profile. 99 reads
    /// as a dash, although the smaller 7 and the larger 250 are shown as numbers.
    /// </summary>
    [Theory]
    [InlineData(1000, "999+", "+999")]
    [InlineData(250, "250", "250")]
    [InlineData(99, "-", "-")]
    [InlineData(7, "7", "7")]
    public void The_placement_reads_by_range(int place, string shown, string profile)
    {
        var (text, _, inProfile) = LeaderboardManager.Placement(place);
        Assert.Equal((shown, profile), (text, inProfile));
    }

    /// <summary>
    /// The previous month of January must wrap to December. The Turkish case changes the whole
    /// phrase, not just the month's name.
    /// </summary>
    [Theory]
    [InlineData(1, false, "ENG", "January Leaderboard")]
    [InlineData(1, true, "ENG", "December Leaderboard")]
    [InlineData(3, false, "TR", "Mart Ligi Liderleri")]
    public void The_league_header_names_the_month(int month, bool previous, string language, string header) =>
        Assert.Equal(header, LeaderboardManager.MonthHeader(new DateTime(2027, month, 10), previous, language));
}
