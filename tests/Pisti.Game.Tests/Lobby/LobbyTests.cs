/*
 * Checks what the lobby does when it opens and how its popups answer. A test writes the prefs and
 * back-end answers first, because loading the scene reads them, then advances the clock past the
 * popup animations and inspects g.Client.Lobby. The start-up picks one branch, named in
 * StartSequence as update, tutorial, gift or level, so a test about something else sets a few
 * normal games to keep the tutorial offer away. Prefs and recorded calls outlive a scene load, and
 * loading the lobby again shows what is done once.
 */
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Lobby;
using Pisti.Game.Tests.Matchmaking;

namespace Pisti.Game.Tests.Lobby;

/// <summary>The lobby's start-up, popups and level bar on the manual clock, with the back-end in memory.</summary>
public sealed class LobbyTests
{
    /// <summary>
    /// The level is 1 + (pistis + wins) / 10 in whole numbers, and the bar shows the remainder. 20
    /// and 3 make 23, so level 3 with the bar at 0.3; 30 and 11 make 41, so level 5 at 0.1. 900 and
    /// 90 make 990, which would be level 100 but is held at 99 with a full bar and no next level.
    /// </summary>
    public static TheoryData<int, int, int, string, string, float, bool, int> LevelCases => new()
    {
        // pistis, wins, "Player Level" before, shown level, next, bar, level-up popup shown with, "Player Level" after
        { 0, 0, 0, "1", "2", 0f, false, 0 },
        { 20, 3, 3, "3", "4", 0.3f, false, 3 },
        { 900, 89, 99, "99", "100", 0.9f, false, 99 },
        { 900, 90, 0, "99", "-", 1f, false, 0 },
        { 30, 11, 3, "5", "6", 0.1f, true, 5 },
        { 150, 50, 0, "21", "22", 0f, true, 21 },
    };

    /// <summary>
    /// The stored level changes only together with the popup. Level 1 and the capped 99 both start
    /// from a stored 0, show nothing and leave the 0 in place.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelCases))]
    public async Task The_level_bar_shows_the_level_and_the_level_check_pops_up_once_for_a_new_one(int pistis, int wins, int before, string now, string next, float bar, bool popup, int after)
    {
        await using var g = HeadlessGame.Scripted();
        var prefs = g.Client.Prefs;
        prefs.SetPistiCountBackend(pistis, PrefKeys.TOTAL);
        prefs.SetWinCountBackend(wins, PrefKeys.TOTAL);
        prefs.SetPlayerLevel(before);
        // Three normal games keep the tutorial offer from taking the start-up, so the level check
        // gets its turn.
        prefs.SetNormalCountBackend(3);

        g.Load("Lobby");
        var level = g.Client.Lobby!.Level!;
        Assert.Equal((now, next), (level.levelNow.Text, level.levelNext.Text));
        Assert.Equal(bar, level.levelBar.FillAmount, 0.001f);
        // Level 99 alone does not mean the cap: 989 points also show 99, with 100 still ahead and
        // the normal colour. The dash tells the two apart.
        Assert.Equal(now == "99" && next == "-" ? LevelManager.CappedBarColour : LevelManager.BarColour, level.levelBar.Color);

        g.Advance(0.8);
        var lobby = g.Client.Lobby;
        Assert.Equal("level", lobby.StartSequence);
        Assert.Equal(popup, lobby.levelPopup.Active);
        Assert.Equal(after, prefs.GetPlayerLevel());
        // The event carries no value, so its recorded text ends in a space, and the comparison
        // needs that space.
        Assert.Equal(popup ? 1 : 0, g.Backend.Calls.Count(c => c == "SendAnalyticsEvent LevelUP "));
        if (popup)
        {
            Assert.Equal((now, "Images/LandingScreen/LevelUpENG"), (lobby.levelText.Text, lobby.levelPopup.Get<Image>("LowerText").SpritePath));
            g.Advance(3.4);
            Assert.False(lobby.levelPopup.Active || lobby.levelBlack.Active);
        }

        // the next check finds nothing new
        level.ForLevelAnimation();
        g.Advance(0.5);
        Assert.False(lobby.levelPopup.Active);
    }

    /// <summary>
    /// The rows give the order of precedence. A version answer starting with false wins over the
    /// rest, and the tutorial comes next, even with 15 league games played. The gift needs enough
    /// league games and an empty SupportUs: 11 games give it, but not once "Half" is stored. "Know"
    /// blocks the tutorial even with no games played, and 4 league games are too few for the gift,
    /// which leaves the level check.
    /// </summary>
    [Theory]
    [InlineData("false-1.0.0-2.0.0", 3, "", 15, "", "update")]
    [InlineData("true", 0, "", 15, "", "tutorial")]
    [InlineData("true", 3, "", 11, "", "gift")]
    [InlineData("true", 3, "Know", 11, "Half", "level")]
    [InlineData("true", 0, "Know", 4, "", "level")]
    public async Task The_version_answer_opens_exactly_one_start_up_popup(string answer, int normalGames, string tutorial, int leagueGames, string supportUs, string expected)
    {
        await using var g = HeadlessGame.Scripted();
        var prefs = g.Client.Prefs;
        prefs.SetNormalCountBackend(normalGames);
        prefs.SetTutorial(tutorial);
        prefs.SetGameCountBackend(leagueGames);
        prefs.SetSupportUs(supportUs);
        g.Backend.Answers["checkVersion"] = answer;

        g.Load("Lobby");
        g.Advance(1);

        var lobby = g.Client.Lobby!;
        Assert.Equal(expected, lobby.StartSequence);
        // The level popup is expected closed in the "level" rows too: without pistis or wins the
        // player is at level 1, and there is nothing new to show.
        Assert.Equal(
            (expected == "update", expected == "tutorial", expected == "gift", false),
            (lobby.updatePopup.Active, lobby.tutorialPopup.Active, lobby.giftPopup.Active, lobby.levelPopup.Active));
        // The update branch stops the start-up before the member type is set, so it is still empty
        // there.
        Assert.Equal(expected == "update" ? "" : "Member", prefs.GetMemberType());
    }

    [Fact]
    public async Task Taking_the_tutorial_offer_opens_the_tutorial_once_and_the_settings_row_opens_it_again()
    {
        await using var g = HeadlessGame.Scripted();
        // A new player has no normal games and no tutorial answer stored, which is what brings up
        // the offer.
        g.Load("Lobby");
        g.Advance(0.7);
        // The tutorial popup uses the same button names as the logout popup, so the search starts
        // from the popup itself to reach the right one.
        g.Click(g.Client.Lobby!.tutorialPopup.Find("LogoutYes")!);
        g.Advance(0.5);
        Assert.Equal(("Tutorial", "Started"), (g.Scene, g.Client.Prefs.GetTutorial()));
        Assert.Contains("UpdateUserData Tutorial=Started", g.Backend.Calls);

        g.Load("Lobby");
        g.Advance(0.7);
        // "Started" is enough to stop the offer, even if the tutorial was not finished. The
        // settings row below ignores it and opens the scene again.
        Assert.Equal(("level", false), (g.Client.Lobby!.StartSequence, g.Client.Lobby.tutorialPopup.Active));
        g.Click("SettingsButton");
        g.Advance(0.7);
        g.Click(g.Client.Lobby!.Settings!.Popup.Tutorial);
        g.Advance(0.5);
        Assert.Equal("Tutorial", g.Scene);
    }

    [Fact]
    public async Task Declining_the_tutorial_offer_keeps_it_from_coming_back()
    {
        await using var g = HeadlessGame.Scripted();
        g.Load("Lobby");
        g.Advance(0.7);
        var lobby = g.Client.Lobby!;
        Assert.Equal("Would You Like To Play Tutorial Game?", lobby.tutorialPopup.Get<Label>("Txt").Text);

        // Declining stores "Know" both in the prefs and at the back-end, and the second load finds
        // it and goes on to the level check.
        g.Click(lobby.tutorialPopup.Find("LogoutNo")!);
        g.Advance(0.45);
        Assert.False(lobby.tutorialPopup.Active || lobby.tutorialBlack.Active);
        Assert.Equal("Know", g.Client.Prefs.GetTutorial());
        Assert.Contains("UpdateUserData Tutorial=Know", g.Backend.Calls);

        g.Load("Lobby");
        g.Advance(0.7);
        Assert.Equal(("level", false), (g.Client.Lobby!.StartSequence, g.Client.Lobby.tutorialPopup.Active));
    }

    [Fact]
    public async Task The_gift_gives_ten_protections_once_and_the_rating_popup_follows_it_and_sends_its_answer()
    {
        await using var g = HeadlessGame.Scripted();
        var prefs = g.Client.Prefs;
        // Five normal games rule out the tutorial and eleven league games qualify for the gift.
        prefs.SetNormalCountBackend(5);
        prefs.SetGameCountBackend(11);
        prefs.SetRankProBackend(2);
        g.Load("Lobby");
        g.Engine.StepFrames(2);
        var lobby = g.Client.Lobby!;
        var opened = g.Time;

        Assert.True(lobby.giftPopup.Active);
        // The gift is booked as the popup opens, not when it closes: two frames in, the 2
        // protections are already 2 + 10 = 12 and "Half" is stored.
        Assert.Equal(("Half", 12), (prefs.GetSupportUs(), prefs.GetRankPro()));
        Assert.Contains("SendAnalyticsEvent GiftOpen ", g.Backend.Calls);
        Assert.Contains("UpdateUserData SupportUs=Half", g.Backend.Calls);
        Assert.Contains("ExecuteFunction addProtection {\"userScores\":\"[10]\"}", g.Backend.Calls);
        Assert.Equal("Gift Point Protection", lobby.giftPopup.Get<Label>("GiftRibbon/UpperTxt/Txt").Text);

        // 6 s shown, popped out and hidden 0.4 s later, the rating 0.2 s after that
        Assert.True(g.Engine.RunUntil(() => !lobby.giftPopup.Active, 7));
        // 6 s shown plus 0.4 s to pop out is 6.4 s, and the rating's further 0.2 s makes 6.6 s.
        // The 0.05 s on either side allows for whole frames and for the start being noted two
        // frames late.
        Assert.InRange(g.Time - opened, 6.35, 6.45);
        Assert.False(lobby.review.IsOpen);
        Assert.True(g.Engine.RunUntil(() => lobby.review.IsOpen, 0.3));
        Assert.InRange(g.Time - opened, 6.55, 6.65);

        g.Advance(0.7);
        // Sending stays disabled until a star is chosen, so the star must be clicked before the
        // button.
        Assert.False(lobby.review.ratingPopup.Get<Button>("SendButton").Interactable);
        g.Click(lobby.review.ratingPopup.Find("Star4")!);
        g.Click(lobby.review.ratingPopup.Find("SendButton")!);
        Assert.Contains("SendAnalyticsEvent Review 4", g.Backend.Calls);
        g.Advance(0.5);
        Assert.False(lobby.review.IsShown);

        // once given, the next lobby start levels instead
        g.Load("Lobby");
        g.Advance(0.7);
        Assert.Equal("level", g.Client.Lobby!.StartSequence);
        // The calls of both lobby visits are searched, so a single addProtection shows that the
        // second start gave nothing.
        Assert.Single(g.Backend.Calls, c => c.Contains("addProtection"));
    }

    /// <summary>
    /// An abandoned league match costs a point, 5 to 4. At 0 points nothing can be taken, but the
    /// call is still sent with a zero. An abandoned normal match is only reported. "Friend" and
    /// "true" are left as they are, with no call and no event.
    /// </summary>
    [Theory]
    [InlineData("Rank", 5, "true", 4, "[0,0,-1]", true)]
    [InlineData("Rank", 0, "true", 0, "[0,0,0]", true)]
    [InlineData("Normal", 5, "true", 5, null, true)]
    [InlineData("Friend", 5, "Friend", 5, null, false)]
    [InlineData("true", 5, "true", 5, null, false)]
    public async Task An_abandoned_match_is_settled_at_the_lobby_start(string finished, int points, string finishedAfter, int pointsAfter, string? settled, bool caught)
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetFinishGame(finished);
        g.Client.Prefs.SetPlayerRankBackend(points);

        g.Load("Lobby");
        g.Engine.StepFrames(2);

        Assert.Equal((finishedAfter, pointsAfter), (g.Client.Prefs.GetFinishGame(), g.Client.Prefs.GetPlayerRank()));
        // Compares the whole list of addRankGame calls, so the test fails on a missing call, a
        // wrong score or a second settlement.
        Assert.Equal(settled is null ? [] : new[] { $"ExecuteFunction addRankGame {{\"userScores\":\"{settled}\"}}" }, g.Backend.Calls.Where(c => c.Contains("addRankGame")));
        Assert.Equal(caught, g.Backend.Calls.Contains("SendAnalyticsEvent Fugutive-Caught "));
    }

    [Fact]
    public async Task The_lobby_shows_the_player_and_the_online_count_and_a_ban_noticed_in_its_first_four_seconds()
    {
        await using var g = HeadlessGame.Scripted();
        var prefs = g.Client.Prefs;
        prefs.SetPistiCountBackend(17, PrefKeys.TOTAL);
        prefs.SetWinCountBackend(6, PrefKeys.TOTAL);
        prefs.SetPlayerRankBackend(126);
        g.Backend.Answers["checkOnlineUsers"] = "57";

        g.Load("Lobby");
        var lobby = g.Client.Lobby!;
        Assert.Equal(("17", "6", "Ayşe"), (lobby.pistiCount.Text, lobby.winCount.Text, lobby.playerName.Text));
        Assert.Equal(("Normal Game", "Ranked Game", "Play With Your Friends"), (lobby.normalGame.Text, lobby.rankedGame.Text, lobby.friendGame.Text));
        // A league spans 36 points, with nine numbers of four points each counting down from 9.
        // For 126, 126 - 108 = 18 and 18 / 4 = 4 in whole numbers, so the number is 9 - 4 = 5.
        Assert.Equal("Platinium 5", g.Find<Label>("RankTitle").Text);
        // The online count is still blank at 1.1 s and is there at 1.25 s, so it comes shortly
        // after the first second.
        g.Advance(1.1);
        Assert.Equal("", g.Find<Label>("OnlineUsers/Txt").Text);
        g.Advance(0.15);
        Assert.Equal("57", g.Find<Label>("OnlineUsers/Txt").Text);

        // a ban stored later than the checks' four seconds waits for the next visit
        g.Advance(3);
        prefs.SetMemberType("Banned");
        g.Advance(1);
        Assert.False(lobby.bannedNote.Active);
        g.Load("Lobby");
        g.Advance(0.25);
        Assert.True(g.Client.Lobby!.bannedNote.Active);
        Assert.Equal("Account Suspended!", g.Find<Label>("BannedNote/Txt").Text);
    }

    [Fact]
    public async Task Logout_wipes_the_player_s_data_ends_the_room_connection_and_opens_the_login_page()
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetNormalCountBackend(3);
        g.Load("Lobby");
        var lobby = g.Client.Lobby!;
        lobby.LogoutPopup();
        g.Advance(0.7);
        Assert.Equal("You Are About To Logout...", lobby.logoutPopup.Get<Label>("Txt").Text);

        g.Click(lobby.logoutPopup.Find("LogoutYes")!);
        // No time is advanced after the click, so the wipe, the disconnect and the change of scene
        // must all happen within it.
        Assert.Equal("LoginPage", g.Scene);
        Assert.Equal(("", ""), (g.Client.Prefs.GetAccountId(), g.Client.Prefs.GetPlayerName()));
        Assert.Equal("ENG", g.Client.Prefs.GetGameLanguage());
        Assert.Contains("Disconnect", g.Rooms.Calls);
    }

    [Fact]
    public async Task The_power_button_asks_first_Esc_keeps_the_game_and_Return_quits()
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.Prefs.SetNormalCountBackend(3);
        g.Load("Lobby");
        var lobby = g.Client.Lobby!;
        g.Advance(3);
        // Clears whatever the start-up opened, one Esc at a time, so that the keys pressed later
        // reach the quit popup. The loop ends because Esc closes the popup showing, and 0.7 s lets
        // it finish closing.
        while (lobby.PopupShowing)
        {
            g.Headless.PressKey(Pisti.Engine.Input.Key.Escape);
            g.Advance(0.7);
        }

        g.Click(g.Find<Node>("QuitButton"));
        g.Advance(0.7);
        // The power button itself must not quit. It opens a popup built with the logout popup's
        // button names but with its own texts.
        Assert.False(g.Engine.IsQuitting);
        Assert.True(lobby.quitPopup.Active);
        Assert.Equal(("Do You Want To Quit The Game?", "Quit", "Cancel"), (lobby.quitPopup.Get<Label>("Txt").Text, lobby.quitPopup.Get<Label>("LogoutYes/Txt").Text, lobby.quitPopup.Get<Label>("LogoutNo/Txt").Text));

        g.Headless.PressKey(Pisti.Engine.Input.Key.Escape);
        g.Advance(0.7);
        Assert.False(lobby.quitPopup.Active);
        Assert.False(g.Engine.IsQuitting);

        g.Click(g.Find<Node>("QuitButton"));
        g.Advance(0.7);
        // Return stands for the popup's Quit button, as Esc stood for Cancel above. The game must
        // then end with exit code 0.
        g.Headless.PressKey(Pisti.Engine.Input.Key.Return);
        g.Advance(0.1);
        Assert.True(g.Engine.IsQuitting);
        Assert.Equal(0, g.Client.ExitCode);
    }
}
