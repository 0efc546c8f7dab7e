/*
 * Tests the stored player preferences on real files in a temporary folder. Start builds a fresh
 * set of objects over that folder, so a second Start with the same profile acts as a restart and
 * sees only what was really saved. The tests cover the defaults, the rules for counters and
 * version lists, the protected token, wiping, and the first login's calls to a recording back-end.
 */
using System.Text;
using Pisti.Game.Accounts;

namespace Pisti.Game.Tests.Accounts;

public sealed class PlayerPrefsManagerTests : IDisposable
{
    private readonly DirectoryInfo baseFolder = Directory.CreateTempSubdirectory("pisti-playerprefs-");

    public void Dispose() => baseFolder.Delete(recursive: true);

    /// <summary>
    /// The defaults matter to the restart tests: calling this again without arguments opens the
    /// same "default" profile. The seed decides the random draws, such as a guest's avatar.
    /// </summary>
    private PrefsProfile Start(string profile = "default", string culture = "en-US", int seed = 1) => new(baseFolder.FullName, profile, culture, seed);

    /// <summary>
    /// Only Turkish, with or without a region, selects TR. German starts in ENG even though GER is
    /// a language that can be set later.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", "TR")]
    [InlineData("tr", "TR")]
    [InlineData("en-US", "ENG")]
    [InlineData("de-DE", "ENG")]
    public void The_first_start_writes_the_display_defaults_and_later_starts_only_count(string culture, string language)
    {
        var prefs = Start(culture: culture).Manager;
        // A session count of zero marks a profile that has never been started, and nothing is
        // written until RunFirstStart.
        Assert.Equal(0, prefs.GetAppSession());
        Assert.Equal("", prefs.GetGameLanguage());

        prefs.RunFirstStart();

        Assert.Equal(
            (language, "New", "Green", "Brown", "Blue", 1, 1),
            (prefs.GetGameLanguage(), prefs.GetCardStyle(), prefs.GetGameBg(), prefs.GetBoardTheme(), prefs.GetCardColor(), prefs.GetGameVolume(), prefs.GetAppSession()));

        prefs.SetCardStyle("Classic");
        prefs.SetGameLanguage("GER");
        // The second start finds a count of 1, so it raises it to 2 and leaves the player's own
        // choices alone.
        var restarted = Start(culture: culture).Manager;
        restarted.RunFirstStart();
        Assert.Equal(("Classic", "GER", 2), (restarted.GetCardStyle(), restarted.GetGameLanguage(), restarted.GetAppSession()));
    }

    [Fact]
    public void Keys_never_written_read_as_empty_text_or_zero()
    {
        var prefs = Start().Manager;

        // Missing text reads as an empty string and not as null, so callers need no null check.
        Assert.All(
            new[] { prefs.GetLoginType(), prefs.GetAccesToken(), prefs.GetSocialUserId(), prefs.GetAccountId(), prefs.GetFinishGame(), prefs.GetAllVersions(), prefs.GetUserAgreement() },
            text => Assert.Equal("", text));
        Assert.All(
            new[] { prefs.GetPlayerRank(), prefs.GetRankPro(), prefs.GetGameCount(), prefs.GetNormalCount(), prefs.GetPlayerReward("PDR1"), prefs.GetPlayerReward("GRR4"), prefs.GetCustomLeaderVersion(PrefKeys.RANK_ALL), prefs.GetMostPisti(PrefKeys.RANK), prefs.GetChatPerm() },
            number => Assert.Equal(0, number));
    }

    [Fact]
    public void RestartThemes_rewrites_the_six_defaults_and_leaves_every_other_key()
    {
        // The Turkish culture makes the reset visible: the language has to return from SPA to TR,
        // the default of the device, and not to a fixed value.
        var prefs = Start(culture: "tr-TR").Manager;
        prefs.RunFirstStart();
        prefs.SetGameLanguage("SPA");
        prefs.SetCardColor("Red");
        prefs.SetGameVolume(0);
        prefs.SetLoginType("Anom");
        prefs.SetPlayerName("Guest4711");
        prefs.SetPlayerRankBackend(350);

        prefs.RestartThemes();

        Assert.Equal(("TR", "Blue", 1), (prefs.GetGameLanguage(), prefs.GetCardColor(), prefs.GetGameVolume()));
        // The session count stays at 1, so resetting the themes does not count as a start.
        Assert.Equal(("Anom", "Guest4711", 350, 1), (prefs.GetLoginType(), prefs.GetPlayerName(), prefs.GetPlayerRank(), prefs.GetAppSession()));
    }

    /// <summary>
    /// Exactly five parts must parse as 32-bit integers. Negative numbers, a space after a comma
    /// and 2147483647 pass; four or six parts, an empty part, a fraction, a letter or 99999999999,
    /// which overflows, reject the whole list.
    /// </summary>
    [Theory]
    [InlineData("5,2,7,1,9", "5,2,7,1,9", 5, 2, 7, 1, 9)]
    [InlineData("-3,0,12, 4,2147483647", "-3,0,12, 4,2147483647", -3, 0, 12, 4, 2147483647)]
    [InlineData("5,2,7,1", "1,1,1,1,1", 1, 1, 1, 1, 1)]
    [InlineData("5,2,7,1,9,4", "1,1,1,1,1", 1, 1, 1, 1, 1)]
    [InlineData("5,2,x,1,9", "1,1,1,1,1", 1, 1, 1, 1, 1)]
    [InlineData("5,2,7.5,1,9", "1,1,1,1,1", 1, 1, 1, 1, 1)]
    [InlineData("5,2,,1,9", "1,1,1,1,1", 1, 1, 1, 1, 1)]
    [InlineData("5,2,7,1,99999999999", "1,1,1,1,1", 1, 1, 1, 1, 1)]
    [InlineData("", "1,1,1,1,1", 1, 1, 1, 1, 1)]
    [InlineData(null, "1,1,1,1,1", 1, 1, 1, 1, 1)]
    public void SetVersionsBackend_stores_five_whole_numbers_in_order_and_nothing_else(string? text, string allVersions, int pistiDay, int pistiWeek, int winDay, int winWeek, int rankAll)
    {
        var prefs = Start().Manager;
        // Starts from a valid list of ones, so a rejected text shows as unchanged ones and could
        // not be mistaken for a reset to zero.
        prefs.SetVersionsBackend("1,1,1,1,1");

        prefs.SetVersionsBackend(text);

        // An accepted text is stored as received, so the space in "12, 4" is still there although
        // the number is read as 4.
        Assert.Equal(allVersions, prefs.GetAllVersions());
        // SeasonKeys must keep this order, because the position in the text decides which key gets
        // the number.
        Assert.Equal(
            [pistiDay, pistiWeek, winDay, winWeek, rankAll],
            PrefKeys.SeasonKeys.Select(prefs.GetCustomLeaderVersion));
    }

    [Fact]
    public void Adding_setters_add_without_clamping_and_absolute_setters_overwrite()
    {
        var prefs = Start().Manager;

        // Counts down from an unset zero to -1, which shows that the rank has no lower limit here.
        prefs.SetPlayerRank(-1);
        prefs.SetRankPro(-2);
        prefs.SetGameCount();
        prefs.SetGameCount();
        prefs.SetNormalCount();
        prefs.SetPistiCount(3, PrefKeys.TOTAL);
        prefs.SetWinCount(1, PrefKeys.RANK);
        // Without an amount the reward goes up by one, and only under its own key: "PWR1" stays at
        // zero below.
        prefs.SetPlayerReward("PWR2");
        prefs.SetMostPistiBackend(PrefKeys.NORMAL, 6);
        Assert.Equal((-1, -2, 2, 1, 3, 1, 1, 0, 6), (prefs.GetPlayerRank(), prefs.GetRankPro(), prefs.GetGameCount(), prefs.GetNormalCount(), prefs.GetPistiCount(PrefKeys.TOTAL), prefs.GetWinCount(PrefKeys.RANK), prefs.GetPlayerReward("PWR2"), prefs.GetPlayerReward("PWR1"), prefs.GetMostPisti(PrefKeys.NORMAL)));

        // The values before were -1, 3 and 1. Adding would give 1199, 43 and 6, so the expected
        // 1200, 40 and 5 prove that these setters replace.
        prefs.SetPlayerRankBackend(1200);
        prefs.SetPistiCountBackend(40, PrefKeys.TOTAL);
        prefs.SetPlayerRewardBackend("PWR2", 5);
        Assert.Equal((1200, 40, 5, 0), (prefs.GetPlayerRank(), prefs.GetPistiCount(PrefKeys.TOTAL), prefs.GetPlayerReward("PWR2"), prefs.GetPistiCount(PrefKeys.RANK)));
    }

    [Fact]
    public void The_access_token_lives_only_in_protected_storage_and_never_in_a_log()
    {
        const string token = "EAAGm0PX4ZCpsBAO-secret-token";
        var profile = Start();
        profile.Manager.SetAccesToken(token);
        profile.Manager.SetLoginType("Social");

        // Read through a new manager, so the value comes from storage and not from the memory of
        // the first one.
        Assert.Equal(token, Start().Manager.GetAccesToken());
        var plain = Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(profile.Facts.DataFolder, Engine.Storage.PreferencesFile.FILE_NAME)));
        Assert.Contains("Social", plain);
        // Not even the name of the key may appear in the plain preferences file.
        Assert.DoesNotContain(PrefKeys.ACCESS_TOKEN, plain);
        foreach (var file in Directory.EnumerateFiles(baseFolder.FullName, "*", SearchOption.AllDirectories))
        {
            // The token is plain ASCII, so it would survive decoding as UTF-8 and be found in any
            // file that held it unprotected.
            Assert.DoesNotContain(token, Encoding.UTF8.GetString(File.ReadAllBytes(file)));
        }

        Assert.DoesNotContain(profile.Logger.Collector.GetSnapshot(), r => r.Message.Contains(token));
    }

    [Fact]
    public void Wiping_forgets_the_player_but_keeps_the_device_and_the_next_start_is_a_first_run()
    {
        var profile = Start();
        var prefs = profile.Manager;
        prefs.RunFirstStart();
        prefs.SetCardStyle("Classic");
        prefs.SetLoginType("Social");
        prefs.SetAccesToken("token");
        prefs.SetPlayerReward("PDR1");
        // The content does not matter; the file only has to exist so that the wipe has something
        // to remove.
        File.WriteAllBytes(prefs.ProfilePicturePath, [0x89, 0x50, 0x4E, 0x47]);
        var deviceSecret = profile.Secrets.GetOrCreateSecret("Device Secret");

        // The order counts: DeleteAll would also remove the defaults if they were written first.
        prefs.DeleteAll();
        prefs.RestartThemes();

        // The session count is back at zero, which is what makes the next RunFirstStart act as the
        // first one.
        Assert.Equal(("", "", "New", 0, 0), (prefs.GetLoginType(), prefs.GetAccesToken(), prefs.GetCardStyle(), prefs.GetPlayerReward("PDR1"), prefs.GetAppSession()));
        Assert.False(File.Exists(prefs.ProfilePicturePath));
        var next = Start();
        // The device id and its secret outlive the player, so a new Start on the same folder is
        // still the same device.
        Assert.Equal(profile.Facts.DeviceId, next.Facts.DeviceId);
        Assert.Equal(deviceSecret, next.Secrets.Get("Device Secret"));
        next.Manager.RunFirstStart();
        Assert.Equal(1, next.Manager.GetAppSession());
    }

    [Fact]
    public void First_login_zeroes_the_counters_and_sends_the_social_id_as_avatar_name_and_empty_seasons()
    {
        var profile = Start();
        var prefs = profile.Manager;
        prefs.SetSocialUserId("10215634870012345");
        prefs.SetPlayerName("Ayşe Yılmaz");
        // The counters are filled with nines, so that the zeros below can only come from the call
        // and not from keys never written.
        prefs.SetWinCountBackend(9, PrefKeys.TOTAL);
        prefs.SetPistiCountBackend(9, PrefKeys.RANK);
        prefs.SetPlayerRankBackend(9);
        prefs.SetRankProBackend(9);
        prefs.SetGameCountBackend(9);
        prefs.SetNormalCountBackend(9);

        prefs.SetPlayerStatsAndInfo();

        Assert.Equal(
            [0, 0, 0, 0, 0, 0, 0, 0],
            [prefs.GetWinCount(PrefKeys.TOTAL), prefs.GetPistiCount(PrefKeys.TOTAL), prefs.GetWinCount(PrefKeys.RANK), prefs.GetPistiCount(PrefKeys.RANK), prefs.GetPlayerRank(), prefs.GetRankPro(), prefs.GetGameCount(), prefs.GetNormalCount()]);
        Assert.Equal("10215634870012345", prefs.GetPlayerAvatar());
        // The order is checked too: avatar, display name, then the five empty seasons.
        Assert.Equal(
            ["UpdatePlayerAvatar(10215634870012345)", "UpdatePlayerDisplayName(Ayşe Yılmaz)", "SetCustomUserData(LeaderVersions, 0,0,0,0,0)"],
            profile.Backend.Calls);
        Assert.Contains(profile.Logger.Collector.GetSnapshot(), r => r.Message == "First Login for PlayerPrefs!");
    }

    /// <summary>
    /// Each seed gets its own profile, so no draw sees an earlier one's stored avatar. Over sixty
    /// seeds all six pictures must turn up and nothing outside 1 to 6.
    /// </summary>
    [Fact]
    public void A_guest_first_login_draws_each_built_in_avatar_1_to_6_and_sends_the_one_it_stored()
    {
        var drawn = new HashSet<string>();
        for (var seed = 0; seed < 60; seed++)
        {
            var profile = Start(profile: $"guest{seed}", seed: seed);
            profile.Manager.SetPlayerStatsAndInfo();

            var avatar = profile.Manager.GetPlayerAvatar();
            // The avatar is the first call of the first login, and it must be the number that was
            // stored, not a second draw.
            Assert.Equal($"UpdatePlayerAvatar({avatar})", profile.Backend.Calls[0]);
            drawn.Add(avatar);
        }

        Assert.Equal(["1", "2", "3", "4", "5", "6"], drawn.Order());
    }

    [Fact]
    public void Two_profiles_in_one_process_keep_their_own_values()
    {
        var alice = Start(profile: "alice").Manager;
        var bob = Start(profile: "bob").Manager;
        alice.RunFirstStart();
        alice.SetPlayerName("Alice");
        alice.SetAccesToken("alice-token");
        alice.SetPlayerRank(30);
        // Bob never runs a first start, so his session count must stay at zero while Alice's is 1.
        bob.SetPlayerName("Bob");

        Assert.Equal(("Alice", "alice-token", 30, 1), (alice.GetPlayerName(), alice.GetAccesToken(), alice.GetPlayerRank(), alice.GetAppSession()));
        Assert.Equal(("Bob", "", 0, 0), (bob.GetPlayerName(), bob.GetAccesToken(), bob.GetPlayerRank(), bob.GetAppSession()));
        // Opens Bob's profile again to show that his name was saved under his own profile and not
        // overwritten by Alice's.
        Assert.Equal("Bob", Start(profile: "bob").Manager.GetPlayerName());
    }
}
