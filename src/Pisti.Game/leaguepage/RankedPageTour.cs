/*
 * Drives the league page from the lobby and back, taking a shot of each state on the way.
 * VisitAsync operates the page through its manager, and after a change it waits for a condition or
 * a settling time, so that the shot does not catch a half-loaded page. The steps build on each
 * other: each popup is closed and each board returned to its first period before the next part
 * begins.
 */
using Pisti.Game.Accounts;
using Pisti.Game.Tour;

namespace Pisti.Game.LeaguePage;

/// <summary>The league page's stop of the unattended tour: the page, every board period, the rules, another player's profile from a board row and the rewards when due.</summary>
public static class RankedPageTour
{
    public const string STOP = "RankedPage";

    private const double OPEN_LIMIT = 20;
    private const double SETTLE = 1.2;

    private static readonly string[] SampleRewards = ["GRR1", "PWR2", "WDR3"];

    public static async Task VisitAsync(TourStep step)
    {
        var client = step.Client;
        // Needs an open lobby: the ! only silences the compiler, and a null Lobby would throw
        // here.
        client.Lobby!.RankGameButton();
        RankedPageManager? page = null;
        // The condition also stores the manager it finds, so page is set once this wait succeeds.
        await step.Expect(() => (page = Find(client)) is not null, OPEN_LIMIT, "the league page did not open");
        await step.Expect(() => !page!.pageProtection.Active, OPEN_LIMIT, "the league page stayed covered");
        await Settled(step, page!);
        if (page!.Rewards.IsShown)
        {
            await step.Shot("rewards");
            page.Rewards.CloseRewardsPopup();
            await step.Expect(() => !page.Rewards.IsShown, OPEN_LIMIT, "the rewards popup did not close");
        }

        await step.Expect(() => !page.ProtectionShowing, OPEN_LIMIT, "the protection popup stayed");
        await step.Shot("leaderboard-daily");

        // The boards start on daily, so three steps to the right pass weekly and all-time and come
        // back to daily. The last step only restores the start, whose shot is already taken. The
        // words just name the shots and must match the order of the periods.
        foreach (var period in new[] { "weekly", "alltime", "daily" })
        {
            page.Boards.ChangePeriodRightPisti();
            page.Boards.ChangePeriodRightWin();
            await Settled(step, page);
            if (period != "daily")
            {
                await step.Shot("leaderboard-" + period);
            }
        }

        page.Boards.ChangeRankPeriod();
        await Settled(step, page);
        await step.Shot("leaderboard-last-month");
        page.Boards.ChangeRankPeriod();
        await Settled(step, page);

        page.RulesPopupToggle();
        await step.Wait(SETTLE);
        await step.Shot("rules");
        page.RulesPopupToggle();
        await step.Wait(SETTLE);

        // Skipped when the boards hold no row of another player.
        if (page.Boards.FirstOtherRow() is { } row)
        {
            row.ShowPlayerProfile();
            await step.Expect(() => page.Profiles.profilePopup.Active, OPEN_LIMIT, "the row's profile did not open");
            await step.Wait(SETTLE * 2);
            await step.Shot("profile-board-row");
            page.Profiles.ProfilePopupClose();
            await step.Expect(() => !page.Profiles.profilePopup.Active, OPEN_LIMIT, "the row's profile did not close");
        }

        // Samples that nobody is granted: how rewards and a spent protection look.
        foreach (var id in SampleRewards)
        {
            client.PendingRewards.Add(id);
        }

        page.Rewards.RewardPopupToggle();
        await step.Expect(() => page.Rewards.IsShown, OPEN_LIMIT, "the rewards popup did not open");
        await step.Wait(SETTLE * 2);
        await step.Shot("rewards-sample");
        page.Rewards.CloseRewardsPopup();
        await step.Expect(() => !page.Rewards.IsShown, OPEN_LIMIT, "the rewards popup did not close");
        page.ShowProtectionUsed();
        await step.Expect(() => page.ProtectionShowing, OPEN_LIMIT, "the protection popup did not open");
        // No close call is made here: the popup has to go away by itself within the limit.
        await step.Expect(() => !page.ProtectionShowing, OPEN_LIMIT, "the protection popup stayed");

        page.BackButton();
        await step.Expect(() => client.Lobby is not null, OPEN_LIMIT, "the lobby did not come back");
    }

    private static async Task Settled(TourStep step, RankedPageManager page)
    {
        // Waits until no board answer is outstanding and the rank list is done. The limit is 2
        // above the boards' own ANSWER_LIMIT, so an answer that runs out of time there can still
        // be handled before this wait ends.
        await step.WaitFor(() => page.Boards.Waiting.Count == 0 && !page.Boards.rankListController, LeaderboardManager.ANSWER_LIMIT + 2);
        await step.Wait(SETTLE);
    }

    /// <summary>
    /// Gives null while another scene is active, or while the container or its manager is not there
    /// yet, so it can be asked repeatedly during loading.
    /// </summary>
    private static RankedPageManager? Find(GameClient client) =>
        client.Engine.Scenes.ActiveSceneName == RankedPageScene.NAME
            ? client.Engine.Scenes.Find(LoginUi.GAME_CONTAINER)?.GetBehaviour<RankedPageManager>()
            : null;
}
