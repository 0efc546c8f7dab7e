using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Match;
using Pisti.Rules;
using Pisti.Server.Authority;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>
/// The functions that count matches. Only what the match authority recorded counts: a play key once, with its
/// recorded pistis and result; match and default counts never above the matches the account really played.
/// </summary>
public sealed class MatchResultFunctions(PlayKeys playKeys)
{
    private const int MAX_PLAY_KEY_LENGTH = 128;

    // A found match is counted before its result is stored: one may be under way, one more may be storing.
    private const int MATCHES_UNDER_WAY = 2;

    public Task<FunctionOutcome> AddNormalGame2(PistiDbContext db, string accountId, PlayKeyScoresParameters? parameters, DateTime now) =>
        SettleAsync(db, accountId, parameters, now, ranked: false);

    public Task<FunctionOutcome> AddRankGame2(PistiDbContext db, string accountId, PlayKeyScoresParameters? parameters, DateTime now) =>
        SettleAsync(db, accountId, parameters, now, ranked: true);

    /// <summary>Settles, as a loss, the oldest match the authority ended against this account while it was away.</summary>
    public async Task<FunctionOutcome> AddRankGame(PistiDbContext db, string accountId, ScoresParameters? parameters, DateTime now)
    {
        if (FunctionParameters.Scores(parameters?.UserScores, 3) is not [0, 0, var change])
            return FunctionOutcome.Invalid("userScores must be [0,0,change].");
        var abandoned = await db.MatchRecords
            .Where(m => m.AccountId == accountId && m.Result == MatchResultText.DefaultLose && m.ConsumedAt == null)
            .OrderBy(m => m.FinishedAt)
            .FirstOrDefaultAsync();
        if (abandoned is null)
            return FunctionOutcome.NotEarned("There is no abandoned match to settle.");
        var book = new StatisticBook(db, accountId, now);
        var expected = League.PointChange(await book.CurrentAsync(StatisticNames.PlayerRank), won: false);
        if (change != expected)
            return FunctionOutcome.NotEarned($"The league-point change of a loss is {expected}.");
        await book.AddAsync(StatisticNames.PlayerRank, change);
        Settle(db, abandoned, SettlementKind.Abandoned, change, now);
        return FunctionOutcome.Done();
    }

    public Task<FunctionOutcome> AddGameCount(PistiDbContext db, string accountId, DateTime now) =>
        CountAsync(db, accountId, now, StatisticNames.GameCount);

    public Task<FunctionOutcome> AddNormalGameCount(PistiDbContext db, string accountId, DateTime now) =>
        CountAsync(db, accountId, now, StatisticNames.NormalGameCount);

    public Task<FunctionOutcome> AddDefaultWin(PistiDbContext db, string accountId, DateTime now) =>
        CountDefaultAsync(db, accountId, now, StatisticNames.DefaultWin, MatchResultText.DefaultWin);

    public Task<FunctionOutcome> AddDefaultLose(PistiDbContext db, string accountId, DateTime now) =>
        CountDefaultAsync(db, accountId, now, StatisticNames.DefaultLose, MatchResultText.DefaultLose);

    private async Task<FunctionOutcome> SettleAsync(PistiDbContext db, string accountId, PlayKeyScoresParameters? parameters, DateTime now, bool ranked)
    {
        var scores = FunctionParameters.Scores(parameters?.UserScores, ranked ? 3 : 2);
        var playKey = parameters?.PlayKey;
        if (scores is null || string.IsNullOrEmpty(playKey) || playKey.Length > MAX_PLAY_KEY_LENGTH)
            return FunctionOutcome.Invalid(ranked ? "userScores [pistis,win,change] and playKey are needed." : "userScores [pistis,win] and playKey are needed.");
        var hash = Hashes.Sha256(playKey);
        var record = await db.MatchRecords.SingleOrDefaultAsync(m => m.PlayKeyHash == hash);
        if (record is null || record.AccountId != accountId || !playKeys.Matches(playKey, record))
            return FunctionOutcome.NotEarned("This play key was not issued to you.");
        if (record.ConsumedAt is not null)
            return FunctionOutcome.AlreadyCounted("This match was already counted.");
        var won = record.Result is MatchResultText.Win or MatchResultText.DefaultWin;
        var pistis = record.Seat == 1 ? record.Pistis1 : record.Pistis2;
        if (scores[0] != pistis || scores[1] != (won ? 1 : 0))
            return FunctionOutcome.NotEarned("The numbers differ from the recorded match.");

        var book = new StatisticBook(db, accountId, now);
        await book.AddAsync(StatisticNames.TotalPisti, pistis);
        await book.AddAsync(StatisticNames.TotalWin, won ? 1 : 0);
        if (!ranked)
        {
            await book.RaiseToAsync(StatisticNames.MostPistiNormal, pistis);
            Settle(db, record, SettlementKind.Normal, 0, now);
            return FunctionOutcome.Done();
        }
        var expected = League.PointChange(await book.CurrentAsync(StatisticNames.PlayerRank), won);
        if (scores[2] != expected)
            return FunctionOutcome.NotEarned($"The league-point change for this result is {expected}.");
        foreach (var name in new[] { StatisticNames.RankPisti, StatisticNames.RankPistiDay, StatisticNames.RankPistiWeek })
            await book.AddAsync(name, pistis);
        foreach (var name in new[] { StatisticNames.RankWin, StatisticNames.RankWinDay, StatisticNames.RankWinWeek })
            await book.AddAsync(name, won ? 1 : 0);
        await book.RaiseToAsync(StatisticNames.MostPistiRank, pistis);
        await book.AddAsync(StatisticNames.PlayerRank, expected);
        Settle(db, record, SettlementKind.Rank, expected, now);
        return FunctionOutcome.Done();
    }

    private static void Settle(PistiDbContext db, MatchRecord record, SettlementKind kind, int rankChange, DateTime now)
    {
        record.ConsumedAt = now;
        db.Add(new MatchSettlement
        {
            MatchRecordId = record.Id,
            AccountId = record.AccountId,
            Kind = kind,
            RankChange = rankChange,
            RankVersion = StatisticPeriods.VersionOf(StatisticNames.PlayerRank, now),
            SettledAt = now,
        });
    }

    private static async Task<FunctionOutcome> CountAsync(PistiDbContext db, string accountId, DateTime now, string statistic)
    {
        var book = new StatisticBook(db, accountId, now);
        var counted = await book.CurrentAsync(StatisticNames.GameCount) + await book.CurrentAsync(StatisticNames.NormalGameCount);
        var played = await db.MatchRecords.CountAsync(m => m.AccountId == accountId);
        if (counted >= played + MATCHES_UNDER_WAY)
            return FunctionOutcome.NotEarned("There is no started match left to count.");
        await book.AddAsync(statistic, 1);
        return FunctionOutcome.Done();
    }

    private static async Task<FunctionOutcome> CountDefaultAsync(PistiDbContext db, string accountId, DateTime now, string statistic, string result)
    {
        var book = new StatisticBook(db, accountId, now);
        var recorded = await db.MatchRecords.CountAsync(m => m.AccountId == accountId && m.Result == result);
        if (await book.CurrentAsync(statistic) >= recorded)
            return FunctionOutcome.NotEarned($"There is no {result} result left to record.");
        await book.AddAsync(statistic, 1);
        return FunctionOutcome.Done();
    }
}
