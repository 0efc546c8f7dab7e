/*
 * Runs the start of the game headless, from the connection screen to the login page or the lobby,
 * each test in a temporary folder of its own. A test seeds preferences or the fake back end, calls
 * Start, and then moves the manual clock with Advance, RunUntil or StepFrames, since timers only
 * fire as that clock moves. It reads the outcome from the active scene, the visible nodes, the
 * stored preferences, the recorded calls and the log. Opening a second HeadlessGame on the same
 * folder plays the part of a later launch.
 */
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Settings;

namespace Pisti.Game.Tests.Accounts;

/// <summary>The start screen, the login page's first-run popups and the watchdog, on the manual clock.</summary>
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees the preferences of
    /// another, while two games within one test can share them.
    /// </summary>
    private readonly DirectoryInfo baseFolder = Directory.CreateTempSubdirectory("pisti-startup-");

    public void Dispose() => baseFolder.Delete(recursive: true);

    [Fact]
    public async Task First_launch_opens_the_login_page_after_1_2_s_with_the_language_popup_and_applying_opens_the_agreement()
    {
        await using var t = new HeadlessGame(baseFolder.FullName);

        // start screen
        t.Start();
        Assert.Equal("ConnectionScreen", t.Scene);
        Assert.Equal("V.1.0.0", t.Find<Label>("VersionTxt").Text);
        Assert.Matches(@"^Pişti Team © \d{4}$", t.Find<Label>("MakerTxt").Text);
        t.Advance(1.0);
        Assert.Equal("..", t.Find<Label>("ServerStatus").Text);
        // The clock now stands at 1.15 s, just short of the 1.2 s limit; the next step of 0.1 s
        // takes it to 1.25 s and past it.
        t.Advance(0.15);
        Assert.Equal("ConnectionScreen", t.Scene);

        // 1.2 s: never logged in, so the login page
        t.Advance(0.1);
        Assert.Equal("LoginPage", t.Scene);
        // One session is counted by the launch itself, while the game count stays 0 because no
        // match was played.
        Assert.Equal((1, 0, "ENG"), (t.Client.Prefs.GetAppSession(), t.Client.Prefs.GetGameCount(), t.Client.Prefs.GetGameLanguage()));
        Assert.Equal("Login with Social Account", t.Find<Label>("SocialButton/Txt").Text);
        Assert.Equal("Play Without Login", t.Find<Label>("AnomButton/TxtSub").Text);
        t.Advance(0.7);
        // The node is kept in a variable because a lookup through the scenes finds nothing once
        // the popup has hidden, and its Active flag is still to be checked then.
        var popup = t.Find<Node>("LanguagePopup");
        Assert.Equal(1f, popup.Scale, 3);
        Assert.Equal("Apply", t.Find<Label>("ApplyButton/Txt").Text);
        Assert.True(t.Find<Node>("LanguagePopup/ENG/Selected").Active);

        // a language press stores the button's name and marks it
        t.Click("LanguagePopup/TR");
        Assert.Equal("TR", t.Client.Prefs.GetGameLanguage());
        Assert.Equal("Uygula", t.Find<Label>("ApplyButton/TxtSub").Text);
        Assert.True(t.Find<Node>("LanguagePopup/TR/Selected").Active);
        // The lookup goes through the popup node, as the mark is inactive by now and only a search
        // from a node is relied on to reach it.
        Assert.False(popup.Find("ENG/Selected")!.Active);

        // apply: the page in Turkish and the agreement, while the popup pops out
        t.Click("LanguagePopup/ApplyButton");
        Assert.Equal("Sosyal Hesapla Bağlan", t.Find<Label>("SocialButton/Txt").Text);
        Assert.Equal("Önemli! Misafir Kullanıcılarımızın Veri Kaybı Geri Döndürülemez...", t.Find<Label>("Warning/Txt").Text);
        t.Advance(0.7);
        Assert.False(popup.Active);
        Assert.Null(t.Engine.Scenes.Find("LanguageBlack"));
        Assert.Equal("Kullanıcı Sözleşmesi", t.Find<Label>("AgreementPopup/PopupTitle/Txt").Text);
        Assert.Equal("Kabul Ediyorum", t.Find<Label>("AcceptButton/TxtSub").Text);
        var body = t.Find<Label>("ContentTR").Lines(t.Engine.Fonts);
        // Only the text of the chosen language is shown, so the English one must not be found.
        Assert.Null(t.Engine.Scenes.Find("ContentENG"));
        Assert.Equal("", body[1]);
        Assert.Contains(body, line => line.StartsWith("6. Bu koşullar değişebilir", StringComparison.Ordinal));
        Assert.DoesNotContain(body, line => line.Contains('?'));
        Assert.Equal("", t.Client.Prefs.GetUserAgreement());
        // Reaching the login page in time stops the watchdog's countdown, which leaves this
        // message; the test of the stuck screen checks that it is missing there.
        Assert.True(t.Logged("Login Count Down Broken"));

        // accept: recorded 0.4 s later, when the popup hides
        t.Click("AcceptButton");
        // At 0.3 s the popup is still closing and nothing is stored; the further 0.15 s makes 0.45
        // s, past the 0.4 s at which the acceptance is written.
        t.Advance(0.3);
        Assert.Equal("", t.Client.Prefs.GetUserAgreement());
        t.Advance(0.15);
        Assert.Equal("done", t.Client.Prefs.GetUserAgreement());
        Assert.Null(t.Engine.Scenes.Find("AgreementPopup"));
        Assert.Null(t.Engine.Scenes.Find("AgreementBlack"));
    }

    [Fact]
    public async Task A_later_start_of_a_player_who_never_logged_in_shows_no_language_popup_and_apply_skips_an_accepted_agreement()
    {
        // The inner block disposes the first game before the second opens the same folder, as a
        // real restart would. Its 1.3 s are enough to reach the login page and count session 1.
        await using (var first = new HeadlessGame(baseFolder.FullName))
        {
            first.Start();
            first.Advance(1.3);
        }

        await using var t = new HeadlessGame(baseFolder.FullName);
        t.Start();
        t.Advance(2.0);
        Assert.Equal(("LoginPage", 2), (t.Scene, t.Client.Prefs.GetAppSession()));
        Assert.Null(t.Engine.Scenes.Find("LanguagePopup"));

        t.Client.Prefs.SetUserAgreement("done");
        // The popup exists but is hidden, so Scenes.Find returns null for it, as asserted above;
        // FindDescendant also reaches inactive nodes. The test then opens it by hand, because a
        // second session does not.
        var popup = t.Engine.Scenes.Active!.FindDescendant("LanguagePopup")!.GetBehaviour<LanguagePopup>()!;
        popup.LanguagePopupAction();
        t.Advance(0.7);
        t.Click("ApplyButton");
        t.Advance(0.7);
        Assert.Null(t.Engine.Scenes.Find("AgreementPopup"));
    }

    [Fact]
    public async Task The_first_run_popups_answer_the_keyboard()
    {
        await using var t = new HeadlessGame(baseFolder.FullName);
        t.Start();
        t.Advance(2.0);

        // A key press is only queued input until a frame runs, hence the single step after it. The
        // first press moves from ENG to TR and the second comes back to ENG, so the choice goes
        // round.
        t.Headless.PressKey(Key.Right);
        t.Engine.StepFrames(1);
        Assert.Equal("TR", t.Client.Prefs.GetGameLanguage());
        t.Headless.PressKey(Key.Right);
        t.Engine.StepFrames(1);
        Assert.Equal("ENG", t.Client.Prefs.GetGameLanguage());

        t.Headless.PressKey(Key.Return);
        t.Advance(0.7);
        Assert.Null(t.Engine.Scenes.Find("LanguagePopup"));
        Assert.NotNull(t.Engine.Scenes.Find("AgreementPopup"));

        t.Headless.PressKey(Key.KeypadEnter);
        t.Advance(0.5);
        Assert.Equal("done", t.Client.Prefs.GetUserAgreement());
        Assert.Null(t.Engine.Scenes.Find("AgreementPopup"));
    }

    [Fact]
    public async Task A_start_screen_stuck_for_22_s_wipes_the_local_data_and_opens_the_login_page()
    {
        await using var t = new HeadlessGame(baseFolder.FullName);
        // The silent back end records the login request but never lets it finish, which keeps the
        // connection screen up until the watchdog acts.
        t.Backend.Silent = true;
        t.Client.Prefs.RunFirstStart();
        // Each value set here differs from what the wipe must leave, and the picture file really
        // exists, so the checks at the end cannot pass on untouched defaults.
        t.Client.Prefs.SetLoginType("Anom");
        t.Client.Prefs.SetPlayerName("Guest12345");
        t.Client.Prefs.SetCardStyle("Classic");
        t.Client.Prefs.SetAccesToken("token");
        File.WriteAllBytes(t.Client.Prefs.ProfilePicturePath, [1, 2, 3]);

        t.Start();
        t.Advance(1.3);
        Assert.Contains("LoginWithDevice False", t.Backend.Calls);
        // Subtracting the 1.3 s already spent puts the clock at 21.9 s, 0.1 s before the limit;
        // the next 0.2 s brings it to 22.1 s.
        t.Advance(21.9 - 1.3);
        Assert.Equal("ConnectionScreen", t.Scene);
        Assert.True(t.Logged("LoginDown : 2"));
        Assert.False(t.Logged("LoginDown : 1"));

        t.Advance(0.2);
        Assert.Equal("LoginPage", t.Scene);
        Assert.True(t.Logged("LoginDown : 1"));
        var prefs = t.Client.Prefs;
        // The wipe restores defaults rather than blanks: the card style returns to New and the
        // language to ENG. The session count is 0, not 1, so the login page treats the player as
        // new.
        Assert.Equal(("", "", "New", "ENG", 0, ""), (prefs.GetLoginType(), prefs.GetPlayerName(), prefs.GetCardStyle(), prefs.GetGameLanguage(), prefs.GetAppSession(), prefs.GetAccesToken()));
        Assert.False(File.Exists(prefs.ProfilePicturePath));

        // the wiped player counts as a first run again
        t.Advance(0.7);
        Assert.NotNull(t.Engine.Scenes.Find("LanguagePopup"));
        // The countdown ran out here instead of being stopped, so the message of a stopped
        // countdown must not appear.
        Assert.False(t.Logged("Login Count Down Broken"));
    }

    [Fact]
    public async Task A_social_player_without_a_stored_token_counts_as_logged_out()
    {
        await using var t = new HeadlessGame(baseFolder.FullName);
        t.Client.Prefs.RunFirstStart();
        // No access token is stored, which is the one thing this player lacks beside the returning
        // one in the next test. The login type and name must be cleared without a login call to
        // the back end.
        t.Client.Prefs.SetLoginType("Social");
        t.Client.Prefs.SetPlayerName("Ada B.");

        t.Start();
        t.Advance(1.3);
        Assert.Equal(("LoginPage", "", ""), (t.Scene, t.Client.Prefs.GetLoginType(), t.Client.Prefs.GetPlayerName()));
        Assert.DoesNotContain(t.Backend.Calls, c => c.StartsWith("Login", StringComparison.Ordinal));
        Assert.True(t.Logged("Init Completed!"));
    }

    [Fact]
    public async Task A_returning_social_player_logs_in_by_the_social_network_callback_and_reaches_the_lobby()
    {
        await using var t = new HeadlessGame(baseFolder.FullName);
        // The token leads to the account, and the account to its statistics and profile. The name,
        // account id and game count of 4 asserted below can only come from here, as the
        // preferences hold just the login type and the token.
        t.Backend.SocialAccounts["tok-1"] = "ACC7";
        t.Backend.Statistics["ACC7"] = [new("GameCount", 4, 0)];
        t.Backend.Profiles["ACC7"] = new("ACC7", "Ada B.", "1000001");
        t.Client.Prefs.RunFirstStart();
        t.Client.Prefs.SetLoginType("Social");
        t.Client.Prefs.SetAccesToken("tok-1");

        t.Start();
        Assert.True(t.RunUntil(() => t.Scene == "Lobby", 5));
        t.Engine.StepFrames(1);
        // Filtering keeps the log's order and any repeats, so the comparison proves that each of
        // the three messages came once and in this sequence.
        Assert.Equal(["Autologin into Social...", "Already Logged in!", "Player Stats Received from Backend"], t.Log.Where(l => l is "Autologin into Social..." or "Already Logged in!" or "Player Stats Received from Backend"));
        Assert.Contains("LoginWithSocialToken tok-1 True", t.Backend.Calls);
        Assert.Equal(("Ada B.", "ACC7", 4), (t.Client.Prefs.GetPlayerName(), t.Client.Prefs.GetAccountId(), t.Client.Prefs.GetGameCount()));
        Assert.False(t.Client.Backend.firstLogin);
        Assert.Equal(3, t.Client.Backend.onlineUserCount);
    }

    [Fact]
    public async Task Autoplay_answers_the_popups_shows_the_social_window_and_its_failure_then_logs_in_as_a_guest()
    {
        await using var t = new HeadlessGame(baseFolder.FullName, autoplay: true);
        t.Start();
        Assert.True(t.RunUntil(() => t.Scene == "Lobby", 20));
        Assert.Equal("done", t.Client.Prefs.GetUserAgreement());
        Assert.Contains("LogIn public_profile,user_friends", t.Social.Calls);
        // The social window was opened, yet the device login is the only login call that reached
        // the back end, so the failed social attempt ended before it.
        Assert.Equal(["LoginWithDevice True"], t.Backend.Calls.Where(c => c.StartsWith("Login", StringComparison.Ordinal)));
        Assert.Equal("Anom", t.Client.Prefs.GetLoginType());
        // The pattern allows the numbers 10000 to 99999, five digits without a leading zero.
        Assert.Matches("^Guest[1-9][0-9]{4}$", t.Client.Prefs.GetPlayerName());
    }
}
