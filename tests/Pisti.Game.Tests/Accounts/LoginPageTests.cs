/*
 * Drives a headless game through the login page and reads the result from scene nodes,
 * preferences, log lines and the calls recorded by the in-memory back-end and social network.
 * OnLoginPage brings a fresh game to the page, then a test presses a button or calls the back-end
 * or accounts object directly. Time moves only when a test advances it, so the delays of overlay
 * and popup can be checked on both sides of their limits. Fake answers need frames to arrive,
 * which is why many checks follow a StepFrames or Advance.
 */
using Pisti.Engine.Nodes;
using Pisti.Engine.Platform;
using Pisti.Engine.Resources;
using Pisti.Game.Accounts;
using Pisti.Game.Platform;

namespace Pisti.Game.Tests.Accounts;

/// <summary>The login page's buttons, the overlays and the avatars, on the manual clock with an in-memory back-end.</summary>
public sealed class LoginPageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share preferences or a saved
    /// profile picture.
    /// </summary>
    private readonly DirectoryInfo baseFolder = Directory.CreateTempSubdirectory("pisti-loginpage-");

    /// <summary>
    /// Runs after the test method has ended, when its await using has already disposed the game
    /// that worked in this folder.
    /// </summary>
    public void Dispose() => baseFolder.Delete(recursive: true);

    /// <summary>
    /// The preferences are written before Start, so the game starts with them in place. The closing
    /// check stops a test at once if the page was not reached, instead of letting it fail later on
    /// a missing node.
    /// </summary>
    private static void OnLoginPage(HeadlessGame t)
    {
        t.Client.Prefs.RunFirstStart();
        t.Client.Prefs.SetAppSession();
        t.Start();
        t.Advance(1.3);
        Assert.Equal("LoginPage", t.Scene);
    }

    [Fact]
    public async Task The_connecting_overlay_is_made_once_cycles_its_word_each_second_and_goes_within_a_second_of_being_cleared()
    {
        await using var t = new HeadlessGame(baseFolder.FullName);
        OnLoginPage(t);
        var backend = t.Client.Backend;

        // Asked for twice in a row: the second call must not add a second container, which the
        // Assert.Single below proves.
        backend.LoadingProcess();
        backend.LoadingProcess();
        t.Engine.StepFrames(1);
        Assert.Single(t.Find<Node>(LoginUi.GAME_CONTAINER).Children, c => c.Name == "loadingContainer");
        var text = t.Find<Label>("loadingContainer/LoadingPlate/LoadingTxt");
        // The first sample is taken before the clock moves, so five steps give six samples. The
        // cycle has four words: sample 5 is back at the bare word and sample 6 has one dot again.
        var seen = new List<string> { text.Text };
        for (var i = 0; i < 5; i++)
        {
            t.Advance(1.0);
            seen.Add(text.Text);
        }

        Assert.Equal(["Connecting", "Connecting.", "Connecting..", "Connecting...", "Connecting", "Connecting."], seen);

        // Ending the process does not have to remove the container at once; the test allows it one
        // second.
        backend.EndLoadingProcess();
        t.Advance(1.0);
        Assert.Null(t.Engine.Scenes.Find("loadingContainer"));

        // The language is changed while no overlay exists, so the Turkish word shows that the text
        // is picked when the overlay is made anew.
        t.Client.Prefs.SetGameLanguage("TR");
        backend.LoadingProcess();
        t.Engine.StepFrames(1);
        Assert.Equal("Bağlanıyor", t.Find<Label>("LoadingTxt").Text);
    }

    [Theory]
    [InlineData("TR", "Bağlantı Başarısız!")]
    [InlineData("ENG", "Login Failed!")]
    [InlineData("GER", "Login Gescheitert!")]
    [InlineData("SPA", "Carga Fallida!")]
    [InlineData("FRA", "Echec de la Connexion!")]
    [InlineData("ITA", "Login Failed!")]
    public async Task The_failure_popup_ends_the_overlay_shows_its_text_after_0_2_s_and_hides_1_2_s_later(string language, string text)
    {
        await using var t = new HeadlessGame(baseFolder.FullName);
        OnLoginPage(t);
        t.Client.Prefs.SetGameLanguage(language);
        t.Client.Backend.LoadingProcess();

        // Counted from this call, the popup should live from 0.2 s to 1.4 s. The checks fall at
        // 0.15 s (absent), 0.25 s (shown), 1.25 s (still there) and 1.5 s (gone).
        t.Client.Backend.ConnectionFailAnim();
        Assert.False(t.Client.Backend.loadingProcess);
        t.Advance(0.15);
        Assert.Null(t.Engine.Scenes.Find(LoginFailurePopup.NAME));
        t.Advance(0.1);
        Assert.Equal(text, t.Find<Label>(LoginFailurePopup.NAME + "/FailPanel/Txt").Text);
        Assert.Equal(text, t.Find<Label>(LoginFailurePopup.NAME + "/FailPanel/TxtSub").Text);
        t.Advance(1.0);
        Assert.NotNull(t.Engine.Scenes.Find(LoginFailurePopup.NAME));
        Assert.Null(t.Engine.Scenes.Find("loadingContainer"));
        t.Advance(0.25);
        Assert.Null(t.Engine.Scenes.Find(LoginFailurePopup.NAME));
    }

    [Fact]
    public async Task A_cancelled_or_failed_social_login_shows_the_failure_popup_and_asks_nothing_of_the_back_end()
    {
        await using var t = new HeadlessGame(baseFolder.FullName);
        OnLoginPage(t);

        // Both outcomes run in one game. The 0.3 s and 1.5 s add up to 1.8 s, past the popup's end
        // at 1.4 s, so the second round cannot pass on the popup left by the first.
        foreach (var result in new[] { SocialLoginResult.Cancel(), SocialLoginResult.Failure("network down") })
        {
            t.Social.NextLogin = result;
            t.Click("SocialButton");
            t.Advance(0.3);
            Assert.NotNull(t.Engine.Scenes.Find(LoginFailurePopup.NAME));
            t.Advance(1.5);
        }

        Assert.True(t.Logged("Logging into Social..."));
        Assert.True(t.Logged("Social Auth Failed: network down"));
        Assert.Empty(t.Backend.Calls);
        Assert.Equal(("LoginPage", ""), (t.Scene, t.Client.Prefs.GetLoginType()));
    }

    /// <summary>
    /// A single word is kept whole; otherwise the first word is followed by the initial of the
    /// second and a full stop, and further words are dropped. Extra spaces do not count as words: "
    /// Şule   Işık " gives "Şule I.".
    /// </summary>
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("Ada Lovelace", "Ada L.")]
    [InlineData("Augusta Ada King", "Augusta A.")]
    [InlineData("  Şule   Işık ", "Şule I.")]
    public async Task A_new_social_account_takes_its_name_from_the_social_network(string socialName, string playerName)
    {
        await using var t = new HeadlessGame(baseFolder.FullName);
        OnLoginPage(t);
        t.Social.NextLogin = SocialLoginResult.Success(new SocialAccessToken("tok-9", "1000009"));
        t.Social.Name = socialName;

        t.Click("SocialButton");
        Assert.True(t.RunUntil(() => t.Scene == "Lobby", 5));

        var prefs = t.Client.Prefs;
        // The social user id is expected twice, because it is stored both as the user id and as
        // the avatar id.
        Assert.Equal((playerName, "Social", "tok-9", "1000009", "1000009"), (prefs.GetPlayerName(), prefs.GetLoginType(), prefs.GetAccesToken(), prefs.GetSocialUserId(), prefs.GetPlayerAvatar()));
        Assert.Equal(socialName, t.Client.Accounts.socialName);
        Assert.Contains($"UpdateDisplayName {playerName}", t.Backend.Calls);
        Assert.Contains("UpdateAvatarUrl 1000009", t.Backend.Calls);
        Assert.True(t.Logged("Social Name: " + socialName));
    }

    [Fact]
    public async Task A_failed_guest_login_clears_the_overlay_without_a_popup_and_a_failed_statistics_read_keeps_it()
    {
        await using var t = new HeadlessGame(baseFolder.FullName);
        OnLoginPage(t);

        // First round: the login itself fails. The overlay is there right after the click and must
        // be gone 1.1 s later, with no popup and no login type stored.
        t.Backend.FailLogins = true;
        t.Click("AnomButton");
        Assert.NotNull(t.Engine.Scenes.Find("loadingContainer"));
        t.Advance(1.1);
        Assert.Null(t.Engine.Scenes.Find("loadingContainer"));
        Assert.Null(t.Engine.Scenes.Find(LoginFailurePopup.NAME));
        Assert.True(t.Logged("Android Login Failed!!! unreachable"));
        Assert.Equal(("LoginPage", ""), (t.Scene, t.Client.Prefs.GetLoginType()));

        // Second round: the login succeeds but the statistics read fails, so the player stays on
        // the page under the overlay. The guest name has been stored by then.
        t.Backend.FailLogins = false;
        t.Backend.FailStatistics = true;
        t.Click("AnomButton");
        t.Advance(3);
        Assert.Equal("LoginPage", t.Scene);
        Assert.NotNull(t.Engine.Scenes.Find("loadingContainer"));
        Assert.True(t.Logged("500 : statistics down"));
        // The number has five digits and no leading zero, so it lies between 10000 and 99999.
        Assert.Matches("^Guest[1-9][0-9]{4}$", t.Client.Prefs.GetPlayerName());
    }

    [Fact]
    public async Task Avatars_show_built_in_pictures_by_id_and_the_own_social_picture_is_fetched_once_then_read_from_its_file()
    {
        await using var t = new HeadlessGame(baseFolder.FullName);
        OnLoginPage(t);
        var accounts = t.Client.Accounts;
        var picture = t.Engine.Scenes.Active!.AddChild(new Image("Avatar") { Size = new(1, 1) });

        // Id 99 ends in the default picture N01, while 7 maps straight to the sprite path of that
        // number.
        accounts.SetPlayerAvatar("99", picture);
        Assert.Equal("Images/Avatars/N01", picture.SpritePath);
        accounts.SetPlayerAvatar("7", picture);
        Assert.Equal("Images/Avatars/7", picture.SpritePath);

        // The source is 64 pixels wide and the sprite 128, so one source pixel covers a block of
        // two by two. That is why the colour set at (0, 0) is looked for at (1, 1) in the saved
        // file.
        var drawn = new Bitmap(64, 64);
        drawn.SetPixel(0, 0, new Engine.Color(10, 20, 30));
        t.Social.Pictures["1000001"] = drawn;
        // This makes 1000001 the player's own id, and the own picture is the one written to
        // ProfilePicturePath.
        t.Client.Prefs.SetSocialUserId("1000001");
        accounts.SetPlayerAvatar("1000001", picture);
        t.Engine.StepFrames(2);
        Assert.Equal((128, 128), (picture.Sprite!.Width, picture.Sprite.Height));
        Assert.True(File.Exists(t.Client.Prefs.ProfilePicturePath));
        Assert.Equal(new Engine.Color(10, 20, 30), Png.Decode(File.ReadAllBytes(t.Client.Prefs.ProfilePicturePath)).GetPixel(1, 1));

        accounts.SetPlayerAvatar("1000001", picture);
        t.Engine.StepFrames(2);
        // Checked after the second request for the same id: a single picture call means that the
        // repeat did not go to the network.
        Assert.Single(t.Social.Calls, c => c.StartsWith("Picture ", StringComparison.Ordinal));
        Assert.Contains("Picture v11.0/1000001/picture?type=square&height=128&width=128", t.Social.Calls);

        // someone else's picture is not saved; a missing one shows the default picture
        accounts.SetPlayerAvatar("2000002", picture);
        t.Engine.StepFrames(2);
        Assert.Equal("Images/Avatars/N01", picture.SpritePath);
        Assert.True(t.Logged("Social Picture Has Problem!"));

        // another player's picture: the default while it loads, fetched once a run, and never over a newer choice
        t.Social.Pictures["3000003"] = drawn;
        accounts.SetPlayerAvatar("3000003", picture);
        Assert.Equal("Images/Avatars/N01", picture.SpritePath);
        // Chosen before any frame has run, so the answer for 3000003 is still on its way. When it
        // arrives it must not replace avatar 4.
        accounts.SetPlayerAvatar("4", picture);
        t.Engine.StepFrames(2);
        Assert.Equal("Images/Avatars/4", picture.SpritePath);
        accounts.SetPlayerAvatar("3000003", picture);
        // No frame is stepped after the request, so the picture must come from what the earlier
        // fetch left behind.
        Assert.Equal(128, picture.Sprite!.Width);
        Assert.Single(t.Social.Calls, c => c.Contains("3000003", StringComparison.Ordinal));
    }
}
