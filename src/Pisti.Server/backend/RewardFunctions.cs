using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Rules;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>
/// Trophies and point protections. The server applies each reward whole when it is earned (the trophy with its
/// protections, a protection spent with the point it gives back) and books it as a <see cref="ProtectionChange"/>;
/// the game's own "addProtection" report of that change then only ticks the booking off, in whichever order both arrive.
/// </summary>
public sealed class RewardFunctions
{
    private const int GIFT = 10;
    private const int GIFT_AFTER_RANKED_MATCHES = 11;
    private const string GIFT_REASON = "gift";

    // A claim is for the latest finished period; one sent just before a period's end may arrive just after it.
    private static readonly TimeSpan ClaimGrace = TimeSpan.FromMinutes(5);

    /// <summary>
    /// The first three letters of a reward id choose its board. AddTrophy indexes this table
    /// directly, so a prefix in RewardTable.AllIds without an entry here would throw.
    /// </summary>
    private static readonly Dictionary<string, string> BoardByPrefix = new()
    {
        ["PDR"] = StatisticNames.RankPistiDay,
        ["PWR"] = StatisticNames.RankPistiWeek,
        ["WDR"] = StatisticNames.RankWinDay,
        ["WWR"] = StatisticNames.RankWinWeek,
        ["GRR"] = StatisticNames.PlayerRank,
    };

    public async Task<FunctionOutcome> AddTrophy(PistiDbContext db, string accountId, TrophyParameters? parameters, DateTime now)
    {
        var rewardId = parameters?.UserTrophy;
        if (rewardId is null || !RewardTable.AllIds.Contains(rewardId))
            return FunctionOutcome.Invalid("userTrophy must be a reward id such as PDR1.");
        var board = BoardByPrefix[rewardId[..3]];
        // The current version is still running, so the one before it is the latest finished. Three
        // minutes after version 813 begins, this gives 812 and the line below, looking five
        // minutes back, gives 811; both are tried, the newer first. Later in the period both are
        // 812 and Distinct leaves one.
        var finished = StatisticPeriods.VersionOf(board, now) - 1;
        var finishedBeforeGrace = StatisticPeriods.VersionOf(board, now - ClaimGrace) - 1;
        var alreadyGranted = false;
        foreach (var version in new[] { finished, finishedBeforeGrace }.Distinct().Where(v => v >= 1))
        {
            var reason = $"{board}:{version}";
            var booked = await db.Set<ProtectionChange>().SingleOrDefaultAsync(p => p.AccountId == accountId && p.Reason == reason);
            // A period of a board is booked once per account, whichever reward it gave. Only the
            // same reward id counts as already granted, and the loop still goes on to the other
            // period.
            if (booked is not null)
            {
                alreadyGranted |= booked.RewardId == rewardId;
                continue;
            }
            var position = await Leaderboards.PositionAsync(db, board, version, accountId);
            // The place is worked out from the stored board and not taken from the claim: PDR1
            // passes only if the place reached in that period carries the reward PDR1.
            if (position is not { } place || RewardTable.For(board, place) is not { } reward || reward.Id != rewardId)
                continue;
            var book = new StatisticBook(db, accountId, now);
            await book.AddAsync(rewardId, 1);
            await book.AddAsync(StatisticNames.Protection, reward.Protections);
            // A reward of 0 protections is booked as reported at once, because AddProtection
            // returns early on a change of 0 and would leave the booking open for good.
            db.Add(new ProtectionChange
            {
                AccountId = accountId,
                Reason = reason,
                RewardId = rewardId,
                Change = reward.Protections,
                CreatedAt = now,
                ReportedAt = reward.Protections == 0 ? now : null,
            });
            return FunctionOutcome.Done();
        }
        return alreadyGranted
            ? FunctionOutcome.AlreadyCounted("This reward was already granted.")
            : FunctionOutcome.NotEarned("That place was not reached in a finished period.");
    }

    public async Task<FunctionOutcome> AddProtection(PistiDbContext db, string accountId, ScoresParameters? parameters, DateTime now)
    {
        if (FunctionParameters.Scores(parameters?.UserScores, 1) is not [var change])
            return FunctionOutcome.Invalid("userScores must be [change].");
        if (change == 0)
            return FunctionOutcome.Done();
        // Bookings of the same amount are ticked off oldest first, one per report, so two open
        // bookings of -1 need two reports.
        var booked = await db.Set<ProtectionChange>()
            .Where(p => p.AccountId == accountId && p.Change == change && p.ReportedAt == null)
            .OrderBy(p => p.Id)
            .FirstOrDefaultAsync();
        if (booked is not null)
        {
            booked.ReportedAt = now;
            return FunctionOutcome.Done();
        }
        // Only the gift's amount gets past here. With no open booking, -1 and 3 are both refused,
        // each with its own text, while a trophy booking of 10 was already matched above and does
        // not use up the gift.
        if (change != GIFT)
            return FunctionOutcome.NotEarned(change < 0 ? "No protection was spent." : "No reward of that many protections is due.");
        if (await db.Set<ProtectionChange>().AnyAsync(p => p.AccountId == accountId && p.Reason == GIFT_REASON))
            return FunctionOutcome.AlreadyCounted("The gift was already given.");
        // League matches that really counted: one ended before both played a card earns no step towards it.
        var counted = await db.Set<MatchSettlement>().CountAsync(s => s.AccountId == accountId && (s.Kind == SettlementKind.Rank || s.Kind == SettlementKind.Abandoned));
        if (counted < GIFT_AFTER_RANKED_MATCHES)
            return FunctionOutcome.NotEarned($"The gift comes after {GIFT_AFTER_RANKED_MATCHES} ranked matches.");
        var book = new StatisticBook(db, accountId, now);
        await book.AddAsync(StatisticNames.Protection, GIFT);
        // This call is itself the game's report, so the gift is booked as reported; left open, it
        // would be ticked off by a later report of 10.
        db.Add(new ProtectionChange { AccountId = accountId, Reason = GIFT_REASON, Change = GIFT, CreatedAt = now, ReportedAt = now });
        return FunctionOutcome.Done();
    }

    /// <summary>Gives back the point of the latest ranked match when it was a loss that cost one, spending a protection.</summary>
    public async Task<FunctionOutcome> AddRank(PistiDbContext db, string accountId, ScoresParameters? parameters, DateTime now)
    {
        if (FunctionParameters.Scores(parameters?.UserScores, 1) is not [1])
            return FunctionOutcome.Invalid("userScores must be [1].");
        // A protection covers a league match lost at the table, never one the player left.
        var latest = await db.Set<MatchSettlement>()
            .Where(s => s.AccountId == accountId && (s.Kind == SettlementKind.Rank || s.Kind == SettlementKind.Abandoned))
            .OrderByDescending(s => s.SettledAt).ThenByDescending(s => s.MatchRecordId)
            .FirstOrDefaultAsync();
        if (latest?.Kind == SettlementKind.Abandoned)
            return FunctionOutcome.NotEarned("The last ranked match was left, not lost.");
        if (latest is null || latest.RankChange >= 0 || latest.PointRestoredAt is not null
            || latest.RankVersion != StatisticPeriods.VersionOf(StatisticNames.PlayerRank, now))
        {
            return FunctionOutcome.NotEarned("The last ranked match did not lose a point this month.");
        }
        var book = new StatisticBook(db, accountId, now);
        if (await book.CurrentAsync(StatisticNames.Protection) < 1)
            return FunctionOutcome.NotEarned("There is no protection to spend.");
        await book.AddAsync(StatisticNames.PlayerRank, -latest.RankChange);
        await book.AddAsync(StatisticNames.Protection, -1);
        latest.PointRestoredAt = now;
        db.Add(new ProtectionChange { AccountId = accountId, Reason = $"restore:{latest.MatchRecordId}", Change = -1, CreatedAt = now });
        return FunctionOutcome.Done();
    }
}
