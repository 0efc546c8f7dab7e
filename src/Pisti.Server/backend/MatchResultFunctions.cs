using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Match;
using Pisti.Server.Authority;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>
/// The functions the game calls about its matches. The server settled every match when it ended, so these only
/// confirm what it recorded and change no statistic: a play key is confirmed once, with its recorded pistis, result
/// and league change, and never once it is older than a day; the counts answer as they always did.
/// </summary>
public sealed class MatchResultFunctions(PlayKeys playKeys)
{
    private const int MAX_PLAY_KEY_LENGTH = 128;
    private static readonly TimeSpan KeyLifetime = TimeSpan.FromDays(1);

    public Task<FunctionOutcome> AddNormalGame2(PistiDbContext db, string accountId, PlayKeyScoresParameters? parameters, DateTime now) =>
        ConfirmAsync(db, accountId, parameters, now, ranked: false);

    public Task<FunctionOutcome> AddRankGame2(PistiDbContext db, string accountId, PlayKeyScoresParameters? parameters, DateTime now) =>
        ConfirmAsync(db, accountId, parameters, now, ranked: true);

    /// <summary>Confirms the oldest league match this account abandoned, which the server settled as a loss when it ended.</summary>
    public async Task<FunctionOutcome> AddRankGame(PistiDbContext db, string accountId, ScoresParameters? parameters, DateTime now)
    {
        if (FunctionParameters.Scores(parameters?.UserScores, 3) is not [0, 0, var change])
            return FunctionOutcome.Invalid("userScores must be [0,0,change].");
        var abandoned = await (
                from record in db.MatchRecords
                join settlement in db.Set<MatchSettlement>() on record.Id equals settlement.MatchRecordId
                where record.AccountId == accountId && record.ConsumedAt == null && settlement.Kind == SettlementKind.Abandoned
                orderby record.FinishedAt
                select new { record, settlement.RankChange })
            .FirstOrDefaultAsync();
        if (abandoned is null)
            return FunctionOutcome.NotEarned("There is no abandoned match to settle.");
        if (change != abandoned.RankChange)
            return FunctionOutcome.NotEarned($"The league-point change of that loss was {abandoned.RankChange}.");
        abandoned.record.ConsumedAt = now;
        // The game adopts the points it holds now: whether its login came before or after the settlement, it then agrees.
        var points = await new StatisticBook(db, accountId, now).CurrentAsync(StatisticNames.PlayerRank);
        return FunctionOutcome.Done(points.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // The server counts a match when it ends; the game's counts at the start of one are answered and change nothing.
    public Task<FunctionOutcome> AddGameCount(PistiDbContext db, string accountId, DateTime now) => Task.FromResult(FunctionOutcome.Done());

    /// <inheritdoc cref="AddGameCount"/>
    public Task<FunctionOutcome> AddNormalGameCount(PistiDbContext db, string accountId, DateTime now) => Task.FromResult(FunctionOutcome.Done());

    /// <inheritdoc cref="AddGameCount"/>
    public Task<FunctionOutcome> AddDefaultWin(PistiDbContext db, string accountId, DateTime now) => Task.FromResult(FunctionOutcome.Done());

    /// <inheritdoc cref="AddGameCount"/>
    public Task<FunctionOutcome> AddDefaultLose(PistiDbContext db, string accountId, DateTime now) => Task.FromResult(FunctionOutcome.Done());

    private async Task<FunctionOutcome> ConfirmAsync(PistiDbContext db, string accountId, PlayKeyScoresParameters? parameters, DateTime now, bool ranked)
    {
        var scores = FunctionParameters.Scores(parameters?.UserScores, ranked ? 3 : 2);
        var playKey = parameters?.PlayKey;
        if (scores is null || string.IsNullOrEmpty(playKey) || playKey.Length > MAX_PLAY_KEY_LENGTH)
            return FunctionOutcome.Invalid(ranked ? "userScores [pistis,win,change] and playKey are needed." : "userScores [pistis,win] and playKey are needed.");
        var hash = Hashes.Sha256(playKey);
        var record = await db.MatchRecords.SingleOrDefaultAsync(m => m.PlayKeyHash == hash);
        if (record is null || record.AccountId != accountId || !playKeys.Matches(playKey, record))
            return FunctionOutcome.NotEarned("This play key was not issued to you.");
        if (now - record.FinishedAt > KeyLifetime)
            return FunctionOutcome.NotEarned("This play key is older than a day.");
        if (record.ConsumedAt is not null)
            return FunctionOutcome.AlreadyCounted("This match was already counted.");
        var won = record.Result is MatchResultText.Win or MatchResultText.DefaultWin;
        var pistis = record.Seat == 1 ? record.Pistis1 : record.Pistis2;
        if (scores[0] != pistis || scores[1] != (won ? 1 : 0))
            return FunctionOutcome.NotEarned("The numbers differ from the recorded match.");
        if (ranked)
        {
            // A quick match reported as a league one, or a match ended before both played, moved no points.
            var change = await db.Set<MatchSettlement>().Where(s => s.MatchRecordId == record.Id).Select(s => s.RankChange).SingleOrDefaultAsync();
            if (scores[2] != change)
                return FunctionOutcome.NotEarned($"The league-point change of this match was {change}.");
        }
        record.ConsumedAt = now;
        return FunctionOutcome.Done();
    }
}
