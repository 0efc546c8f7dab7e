/*
 * Compares the leaderboard versions kept in the preferences with the versions now running, and
 * turns a place on a finished board into a trophy. RewardPayoutCheck and CheckRankReward feed
 * VersionCheck, which moves the stored version, reads the finished board and hands its entries to
 * Grant; ids the back-end grants go to client.PendingRewards. That list links the checks to the
 * popup: Start opens the popup when it holds ids, and RewardPopupToggle shows them and clears the
 * list on closing. UpdateVersions then copies the five versions to the user data as one string.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Protocol.Backend;
using Pisti.Rules;

namespace Pisti.Game.LeaguePage;

/// <summary>
/// Placement rewards: notices that a board has started a new version since the player last looked,
/// reads the top ten of the version that has just ended and, when the player is in it, claims the
/// trophy and its protections through the server functions; shows the granted rewards in a popup.
/// The stored versions move forward before the finished board is read, so a period pays once.
/// </summary>
public sealed class RewardManager : Behaviour
{
    public const double SHOW_AFTER = 1.5;

    private readonly GameClient client;
    private readonly Node pageProtection;
    private readonly Node rewardsBlack;
    private readonly Node rewardsPopup;
    private readonly ILogger log;

    public RewardManager(GameClient client, Node pageProtection, Node rewardsBlack, Node rewardsPopup)
    {
        this.client = client;
        this.pageProtection = pageProtection;
        this.rewardsBlack = rewardsBlack;
        this.rewardsPopup = rewardsPopup;
        log = client.Engine.LoggerFactory.CreateLogger<RewardManager>();
        // The preferences are read once here. Later checks compare against these properties, and
        // VersionCheck writes preference and property together so the two agree.
        versionPistiDay = Prefs.GetCustomLeaderVersion(PrefKeys.PISTI_DAY);
        versionPistiWeek = Prefs.GetCustomLeaderVersion(PrefKeys.PISTI_WEEK);
        versionWinDay = Prefs.GetCustomLeaderVersion(PrefKeys.WIN_DAY);
        versionWinWeek = Prefs.GetCustomLeaderVersion(PrefKeys.WIN_WEEK);
        versionRank = Prefs.GetCustomLeaderVersion(PrefKeys.RANK_ALL);
        // Taken before a check can move versionPistiDay, and get-only, so it still holds the
        // earlier version after the daily check has run.
        visitPistiDay = versionPistiDay;
    }

    /// <summary>The daily version stored before this visit; 0 when the player never looked at the boards.</summary>
    public int visitPistiDay { get; }

    public int versionPistiDay { get; private set; }
    public int versionPistiWeek { get; private set; }
    public int versionWinDay { get; private set; }
    public int versionWinWeek { get; private set; }
    public int versionRank { get; private set; }

    /// <summary>Protections shown in the open popup.</summary>
    public int shieldPrizeCount { get; private set; }

    /// <summary>True while the rewards popup shows.</summary>
    public bool IsShown => rewardsPopup.Active;

    private PlayerPrefsManager Prefs => client.Prefs;

    private PendingRewards popupList => client.PendingRewards;

    protected override void Start() => Run(async () =>
    {
        // The list is tested once, when this wait ends: ids granted by then open the popup, ids
        // granted later stay in the list.
        await Wait(SHOW_AFTER);
        pageProtection.Active = false;
        if (popupList.Ids.Count > 0)
        {
            RewardPopupToggle();
        }
    });

    /// <summary>The daily and weekly checks, from the version of the daily pisti board just fetched.</summary>
    public void RewardPayoutCheck(int currentVersion) => Run(async () =>
    {
        // An unchanged daily version ends the whole check, weekly boards included. Version 0 is
        // let through: with 0 stored and 0 passed, both daily calls return at once in
        // VersionCheck, but the weekly boards are still looked at.
        if (currentVersion == versionPistiDay && currentVersion != 0)
        {
            return;
        }

        await VersionCheck("PD", currentVersion);
        await VersionCheck("WD", currentVersion);
        // One entry is enough because only the board's Version is used; null stands where
        // VersionCheck passes the number of a finished version.
        var weekly = await client.BackendService.GetLeaderboardAsync(StatisticNames.RankPistiWeek, 0, 1, null);
        if (!weekly.Succeeded)
        {
            log.LogInformation("Error: {Error}", weekly.Error);
            return;
        }

        // The weekly pisti version decides for both weekly boards, and the win board is checked
        // with that same number.
        if (weekly.Value.Version != versionPistiWeek)
        {
            await VersionCheck("PW", weekly.Value.Version);
            await VersionCheck("WW", weekly.Value.Version);
        }

        UpdateVersions();
    });

    /// <summary>The league check, from the version of this month's league board.</summary>
    public void CheckRankReward(int state) => Run(async () =>
    {
        await VersionCheck("RA", state);
        UpdateVersions();
    });

    /// <summary>Opens the rewards popup, or closes it when it shows (the claim button).</summary>
    public void RewardPopupToggle() => Run(async () =>
    {
        await Wait(0.2);
        // Read after the first wait, so the branch follows the popup's state at that moment and
        // not at the click.
        if (rewardsPopup.Active)
        {
            await Wait(0.2);
            LoginUi.PopOut(rewardsPopup);
            await Wait(0.4);
            // The list is emptied only when the popup is closed, so ids that were never shown and
            // dismissed remain for the next opening.
            popupList.Clear();
            rewardsBlack.Active = false;
            rewardsPopup.Active = false;
            return;
        }

        SetText("CongTxt/Txt", RewardTexts.Congratulations);
        SetText("RankedTxt/Txt", RewardTexts.Ranked);
        SetText("RewardsTxt/Txt", RewardTexts.YourRewards);
        SetText("ClaimButton/Txt", RewardTexts.Claim);
        LoginUi.PopIn(rewardsBlack, rewardsPopup);
        await Wait(0.2);
        var prizes = rewardsPopup.Get<Node>("PrizeContainer");
        // The children are copied to a list first, so destroying them cannot disturb the walk by
        // index.
        foreach (var child in Enumerable.Range(0, prizes.ChildCount).Select(prizes.GetChild).ToList())
        {
            child.Destroy();
        }

        // Exactly five ids shrink the row to 0.7; four or fewer keep full size.
        prizes.Scale = popupList.Ids.Count == 5 ? 0.7f : 1f;
        Run(ConfettiIE);
        Spin(rewardsPopup.Get<Node>("RewardShield/Burst"));
        shieldPrizeCount = 0;
        // A copy, because the loop below waits between prizes and a grant or a close may change
        // the shared list meanwhile.
        var ids = popupList.Ids.ToList();
        for (var i = 0; i < ids.Count; i++)
        {
            // A running sum over the ids: protections of 2 and 1 end as "+3". The loop has no
            // wait, so the total stands before the first prize is created.
            shieldPrizeCount += RewardTable.ProtectionsOf(ids[i]);
            LoginUi.SetText(rewardsPopup.Get<Label>("RewardShield/Shield/Txt"), "+" + shieldPrizeCount.ToString(CultureInfo.InvariantCulture));
        }

        for (var i = 0; i < ids.Count; i++)
        {
            PrizeManager.Create(prizes, ids[i], i, ids.Count);
            // The pause grows with each prize: three prizes appear at 0, 0.15 and 0.45 after the
            // loop starts.
            await Wait(0.15 * (i + 1));
        }
    });

    public void CloseRewardsPopup() => RewardPopupToggle();

    private async Task VersionCheck(string name, int v)
    {
        // stored is a copy, so the test after SetStored still sees the old version. A name outside
        // the four cases, such as "RA", means the rank board; SetStored has the same default, and
        // the two switches must agree.
        var (stored, key, statistic) = name switch
        {
            "PD" => (versionPistiDay, PrefKeys.PISTI_DAY, StatisticNames.RankPistiDay),
            "PW" => (versionPistiWeek, PrefKeys.PISTI_WEEK, StatisticNames.RankPistiWeek),
            "WD" => (versionWinDay, PrefKeys.WIN_DAY, StatisticNames.RankWinDay),
            "WW" => (versionWinWeek, PrefKeys.WIN_WEEK, StatisticNames.RankWinWeek),
            _ => (versionRank, PrefKeys.RANK_ALL, StatisticNames.PlayerRank),
        };
        if (stored >= v)
        {
            return;
        }

        // Moved on before the finished board is read, so a second look never pays the same period.
        Prefs.SetCustomLeaderVersion(key, v);
        SetStored(name, v);
        // Only a step of exactly one is paid: stored 7 and v 8 reads board 7, while stored 5 and v
        // 8 just moves on to 8. With 0 stored, v 1 reads board 0.
        if (v - 1 != stored)
        {
            return;
        }

        var finished = await client.BackendService.GetLeaderboardAsync(statistic, 0, LeaderboardManager.TOP, v - 1);
        if (!finished.Succeeded)
        {
            log.LogInformation("Error: {Error}", finished.Error);
            return;
        }

        await Grant(statistic, finished.Value.Entries);
    }

    // Shown and counted only once the back-end granted it: it pays only the place really held, once.
    private async Task Grant(string statistic, IReadOnlyList<LeaderboardEntry> top)
    {
        var own = top.FirstOrDefault(e => e.AccountId == Prefs.GetAccountId());
        // An account missing from the entries, or a position for which the table has no reward,
        // ends here without a call to the back-end.
        if (own is null || RewardTable.For(statistic, own.Position) is not { } reward)
        {
            return;
        }

        if (await client.Backend.AddTrophy(reward.Id, reward.Protections) == ClaimAnswer.Granted)
        {
            popupList.Add(reward.Id);
        }
    }

    private void SetStored(string name, int v)
    {
        switch (name)
        {
            case "PD": versionPistiDay = v; break;
            case "PW": versionPistiWeek = v; break;
            case "WD": versionWinDay = v; break;
            case "WW": versionWinWeek = v; break;
            default: versionRank = v; break;
        }
    }

    private void UpdateVersions()
    {
        // The order is fixed: daily pisti, weekly pisti, daily win, weekly win, rank, for example
        // "12,3,12,3,1". Comparing with the stored text spares the user data call when nothing
        // moved.
        var text = string.Join(",", new[] { versionPistiDay, versionPistiWeek, versionWinDay, versionWinWeek, versionRank }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        if (text != Prefs.GetAllVersions())
        {
            Prefs.SetAllVersions(text);
            client.Backend.SetCustomUserData(UserDataKeys.LeaderVersions, text);
        }
    }

    private async Task ConfettiIE()
    {
        foreach (var anchor in new[] { "Pos01", "Pos02", "Pos03" })
        {
            if (rewardsPopup.Find(anchor) is { } at)
            {
                ConfettiBurstAt(at);
            }

            // Waits even when the anchor is missing, so the bursts keep their times of 0, 0.4 and
            // 0.8.
            await Wait(0.4);
        }
    }

    private void ConfettiBurstAt(Node anchor)
    {
        var random = client.Random;
        for (var i = 0; i < 14; i++)
        {
            // Next excludes its upper bound, so 256 yields at most 255 and the cast to byte loses
            // nothing.
            var piece = anchor.AddChild(new Image("Confetti", Art.UiSprites.White)
            {
                Size = new System.Numerics.Vector2(0.12f, 0.2f),
                Color = new Pisti.Engine.Color((byte)random.Next(120, 256), (byte)random.Next(80, 256), (byte)random.Next(60, 256)),
                Rotation = random.Next(0, 360),
                BlocksPointer = false,
            });
            // The target lies between -1.5 and 1.5 in x and between -3 and -0.5 in y. The piece is
            // destroyed at 1.7, after the longer of its two tweens, the fade of 1.6, has ended.
            var to = new System.Numerics.Vector2((float)(random.NextDouble() * 3 - 1.5), (float)(random.NextDouble() * -2.5 - 0.5));
            Pisti.Engine.Tweens.TweenExtensions.MoveTo(piece, to, 1.4f);
            Pisti.Engine.Tweens.TweenExtensions.FadeTo(piece, 0f, 1.6f);
            piece.Destroy(1.7);
        }
    }

    private void SetText(string path, Texts.LocalText text)
    {
        // A path that is missing or is not a Label is passed over, so a popup without that text
        // still opens.
        if (rewardsPopup.Find(path) is Label label)
        {
            LoginUi.SetText(label, client.Texts[text]);
        }
    }

    /// <summary>
    /// The loop has no exit of its own and runs through the burst node's Run and Wait, not this
    /// behaviour's. One loop adds 1 every 0.05, a turn of 360 in 18.
    /// </summary>
    private static void Spin(Node burst) => burst.Run(async () =>
    {
        while (true)
        {
            await burst.Wait(0.05);
            burst.Rotation += 1f;
        }
    });
}
