/*
 * Runs headless games against a real test server and checks what a login leaves in the local
 * preferences and which lobby sequence the version check starts. xUnit calls InitializeAsync and
 * DisposeAsync around every case, so each has its own server and base folder. The statistics test
 * logs in once to create an account, rewrites that account's rows in the database, then loads them
 * in a second game. The version tests put a RecordingLobby in place of the lobby and compare the
 * calls it receives.
 */
using Microsoft.EntityFrameworkCore;
using Pisti.Game.Accounts;
using Pisti.Server.Backend;

namespace Pisti.Game.Tests.Accounts;

/// <summary>The statistics and user data loads and the version check, against the real server.</summary>
public sealed class BackendLoadTests : IAsyncLifetime
{
    private readonly DirectoryInfo baseFolder = Directory.CreateTempSubdirectory("pisti-backend-load-");
    private TestServer server = null!;

    /// <summary>
    /// The minimum of 1.0.0 is what makes version 0.9.0 refused and 1.0.0 accepted in the version
    /// test.
    /// </summary>
    public async Task InitializeAsync() => server = await TestServer.StartAsync("--Pisti:Backend:MinimumGameVersion=1.0.0");

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        baseFolder.Delete(recursive: true);
    }

    /// <summary>Statistic on the back-end, its value, and the local key and value it must leave.</summary>
    public static TheoryData<bool> Loads => new() { true, false };

    /// <summary>
    /// Each row gives a statistic, the value stored on the server, the local key to read and the
    /// number expected there. Most values arrive unchanged, but RankPistiDay is stored as 7 and
    /// must leave 0 locally, although its arrival is still logged.
    /// </summary>
    private static readonly (string Statistic, int Value, string Key, int Local)[] Table =
    [
        ("GameCount", 12, "Game Count", 12),
        ("NormalGameCount", 9, "Normal Game Count", 9),
        ("PlayerRank", 57, "Player Rank", 57),
        ("Protection", 3, "Rank Protection", 3),
        ("TotalPisti", 40, "PISTI_COUNT_TOTAL", 40),
        ("RankPisti", 11, "PISTI_COUNT_RANK", 11),
        ("TotalWin", 20, "WIN_COUNT_TOTAL", 20),
        ("RankWin", 6, "WIN_COUNT_RANK", 6),
        ("MostPistiNormal", 5, "MOST_PISTI_NORMAL", 5),
        ("MostPistiRank", 4, "MOST_PISTI_RANK", 4),
        ("PDR1", 1, "PDR1", 1),
        ("PWR3", 2, "PWR3", 2),
        ("GRR1", 0, "GRR1", 0),
        ("RankPistiDay", 7, "RankPistiDay", 0),
    ];

    /// <summary>
    /// True takes the automatic login from the preferences the first game left in the folder; false
    /// wipes them and logs in by the button. Both must end with the same local values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loads))]
    public async Task Each_statistics_load_applies_every_statistic_by_its_rule_and_reads_the_user_data(bool automatic)
    {
        string accountId;
        // The block disposes the first game before its rows are rewritten, so it cannot write over
        // them; the account id is declared outside because the later steps need it.
        await using (var first = new HeadlessGame(baseFolder.FullName, server: server.BaseAddress))
        {
            LoginFlow.GuestLoginByButton(first);
            accountId = first.Client.Prefs.GetAccountId();
            // The first login's own writes land before the test rewrites the rows under them.
            Assert.True(first.RunUntilReal(() => first.Logged("LeaderVersions Successfully updated") && first.Logged("MemberType Successfully updated")));
        }

        await server.WithDatabaseAsync(async db =>
        {
            // The login may have left rows of its own; removing them makes the table the account's
            // whole set of statistics.
            db.RemoveRange(await db.Set<Statistic>().Where(s => s.AccountId == accountId).ToListAsync());
            foreach (var (name, value, _, _) in Table)
            {
                // The version is computed for the present moment, so a periodic statistic counts
                // as belonging to the current period.
                db.Add(new Statistic { AccountId = accountId, Name = name, Version = StatisticPeriods.VersionOf(name, DateTime.UtcNow), Value = value, UpdatedAt = DateTime.UtcNow });
            }

            db.RemoveRange(await db.Set<UserDataEntry>().Where(d => d.AccountId == accountId).ToListAsync());
            // The Tutorial entry is there to be ignored: the final check expects the local
            // tutorial value to stay empty.
            foreach (var (key, value) in new[] { ("LeaderVersions", "5,2,7,1,9"), ("SupportUs", "Half"), ("MemberType", "Banned"), ("Tutorial", "Finished") })
            {
                db.Add(new UserDataEntry { AccountId = accountId, Key = key, Value = value, Permission = "Public", UpdatedAt = DateTime.UtcNow });
            }
        });

        // The same base folder gives this game the preferences of the first one.
        await using var t = new HeadlessGame(baseFolder.FullName, server: server.BaseAddress);
        var prefs = t.Client.Prefs;
        if (!automatic)
        {
            // Logged out: the next login is by the button, of an account that exists.
            prefs.DeleteAll();
            prefs.RestartThemes();
        }

        // A reward the back-end does not hold keeps its local count.
        prefs.SetPlayerRewardBackend("WWR2", 5);
        if (automatic)
        {
            t.Start();
        }
        else
        {
            LoginFlow.GuestLoginByButton(t);
        }

        // The member type turns "Banned" through the user data read, so this waits for the loaded
        // data and not just for the scene. On a timeout the game's log becomes the failure
        // message.
        Assert.True(t.RunUntilReal(() => t.Scene == "Lobby" && prefs.GetMemberType() == "Banned"), string.Join("\n", t.Log));
        // The two login ways log different lines, which proves that the intended one ran.
        Assert.True(t.Logged(automatic ? "Player Stats Received from Backend" : "Player Does have statistic"));
        Assert.False(t.Logged("First Login for PlayerPrefs!"));
        foreach (var (statistic, value, key, local) in Table)
        {
            Assert.True(local == prefs.GetPlayerReward(key), $"{statistic} {value} left {key} = {prefs.GetPlayerReward(key)}, not {local}");
            Assert.True(t.Logged($"Statistic ({statistic}): {value}"), statistic);
        }

        Assert.Equal(5, prefs.GetPlayerReward("WWR2"));
        // PDR1 at 1 and PWR3 at 2 count as achievements; GRR1 was loaded as 0 and does not.
        Assert.Equal(["PDR1", "PWR3"], t.Client.Backend.playerAchievements);
        // The stored list is split by position: 5 and 2 for the PISTI day and week, 7 and 1 for
        // the WIN day and week, 9 for RANK_ALL.
        Assert.Equal(("5,2,7,1,9", 5, 2, 7, 1, 9), (prefs.GetAllVersions(), prefs.GetCustomLeaderVersion("PISTI_DAY"), prefs.GetCustomLeaderVersion("PISTI_WEEK"), prefs.GetCustomLeaderVersion("WIN_DAY"), prefs.GetCustomLeaderVersion("WIN_WEEK"), prefs.GetCustomLeaderVersion("RANK_ALL")));
        Assert.Equal(("Half", "Banned", ""), (prefs.GetSupportUs(), prefs.GetMemberType(), prefs.GetTutorial()));
    }

    [Theory]
    [InlineData("0.9.0", true)]
    [InlineData("1.0.0", false)]
    public async Task The_version_check_opens_the_update_popup_and_nothing_else_for_a_version_that_may_not_play(string version, bool refused)
    {
        await using var t = new HeadlessGame(baseFolder.FullName, server: server.BaseAddress, appVersion: version);
        LoginFlow.GuestLoginByButton(t);
        // The lobby runs the check itself when it starts; the test's own check follows its answer.
        Assert.True(t.RunUntilReal(() => t.Logged("Correct Version") || t.Logged("Wrong Version")));
        var lobby = new RecordingLobby();
        // From here on the recorder receives the sequences, so the calls made by the lobby's own
        // check are not in the list.
        t.Client.Backend.LobbyStarted(lobby);

        t.Client.Backend.VersionControlBackend();
        Assert.True(t.RunUntilReal(() => lobby.Calls.Count > 0));
        t.Client.Backend.OnlineUserControl();
        Assert.True(t.RunUntilReal(() => t.Log.Any(l => l.StartsWith("Online User: ", StringComparison.Ordinal))));

        if (refused)
        {
            Assert.Equal(["UpdatePopup"], lobby.Calls);
            Assert.True(t.Logged("Wrong Version"));
            // A refused version stops before the member type is set or sent to the server.
            Assert.Equal("", t.Client.Prefs.GetMemberType());
            Assert.False(t.Logged("MemberType Successfully updated"));
        }
        else
        {
            // A fresh account has no games and no tutorial state, so the accepted version leads to
            // the tutorial.
            Assert.Equal(["TutorialPopup"], lobby.Calls);
            Assert.True(t.Logged("Correct Version"));
            Assert.Equal("Member", t.Client.Prefs.GetMemberType());
            Assert.True(t.RunUntilReal(() => t.Logged("MemberType Successfully updated")));
        }

        // the player is connected to the room service, and the lobby's count was added to the back-end's
        Assert.True(t.Client.Backend.onlineUserCount >= 1);
    }

    /// <summary>
    /// No normal games with an empty tutorial state gives the tutorial, even when the answer
    /// carries versions after "true". Game counts 11 and 20 with empty support give the gift, while
    /// count 10, or support "Half", gives the level animation. The "maybe" row shows that an answer
    /// other than "true" can still start a sequence.
    /// </summary>
    [Theory]
    [InlineData("true-1.0.0-1.0.0", 0, "", 15, "", "TutorialPopup")]
    [InlineData("true", 3, "", 11, "", "GiftPopup")]
    [InlineData("true", 3, "Know", 11, "Half", "ForLevelAnimation")]
    [InlineData("true", 0, "Finished", 10, "", "ForLevelAnimation")]
    [InlineData("maybe", 1, "", 20, "", "GiftPopup")]
    public async Task A_version_that_may_play_starts_exactly_one_lobby_sequence(string answer, int normalCount, string tutorial, int gameCount, string supportUs, string expected)
    {
        await using var t = new HeadlessGame(baseFolder.FullName);
        var prefs = t.Client.Prefs;
        prefs.SetNormalCountBackend(normalCount);
        prefs.SetTutorial(tutorial);
        prefs.SetGameCountBackend(gameCount);
        prefs.SetSupportUs(supportUs);
        // Set beforehand to show that an accepted version leaves an existing member type alone; in
        // the test above an empty one became "Member".
        prefs.SetMemberType("Banned");
        var lobby = new RecordingLobby();
        t.Client.Backend.LobbyStarted(lobby);

        // The answer is handed over directly and handled within the call, so the checks need no
        // waiting.
        t.Client.Backend.OnVersionSuccess(answer);

        Assert.Equal([expected], lobby.Calls);
        Assert.Equal("Banned", prefs.GetMemberType());
    }

    /// <summary>
    /// Keeps one entry per call, in order, so a second sequence or a repeated one would break the
    /// exact comparison.
    /// </summary>
    private sealed class RecordingLobby : ILobbyStartSequences
    {
        public List<string> Calls { get; } = [];

        public void UpdatePopup() => Calls.Add(nameof(UpdatePopup));

        public void TutorialPopup() => Calls.Add(nameof(TutorialPopup));

        public void GiftPopup() => Calls.Add(nameof(GiftPopup));

        public void ForLevelAnimation() => Calls.Add(nameof(ForLevelAnimation));
    }
}
