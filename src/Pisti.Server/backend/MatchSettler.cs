using Pisti.Protocol.Backend;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;
using Pisti.Rules;
using Pisti.Server.Authority;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>
/// Settles a finished match for each person, in the transaction that stores its rows: the match found, and once
/// both sides played a card of their own the win or loss, the pistis, the league change by the rule at the current
/// league points and the periodic statistics of this moment. A quitter's default loss counts in every case.
/// </summary>
internal static class MatchSettler
{
    public static async Task SettleAsync(PistiDbContext db, MatchOutcome outcome, IReadOnlyList<MatchRecord> records, DateTime now)
    {
        foreach (var record in records)
        {
            var seat = outcome.Seats.Single(s => s.Seat == record.Seat);
            var ranked = seat.Kind == SearchKind.League;
            var book = new StatisticBook(db, seat.AccountId, now);
            await book.AddAsync(ranked ? StatisticNames.GameCount : StatisticNames.NormalGameCount, 1);
            if (seat.Result == MatchResultText.DefaultLose)
                await book.AddAsync(StatisticNames.DefaultLose, 1);
            if (!outcome.Played)
            {
                Add(db, record, SettlementKind.Unplayed, 0, now);
                continue;
            }
            var won = seat.Result is MatchResultText.Win or MatchResultText.DefaultWin;
            var pistis = seat.Seat == 1 ? outcome.Pistis1 : outcome.Pistis2;
            if (seat.Result == MatchResultText.DefaultWin)
                await book.AddAsync(StatisticNames.DefaultWin, 1);
            await book.AddAsync(StatisticNames.TotalPisti, pistis);
            await book.AddAsync(StatisticNames.TotalWin, won ? 1 : 0);
            if (!ranked)
            {
                await book.RaiseToAsync(StatisticNames.MostPistiNormal, pistis);
                Add(db, record, SettlementKind.Normal, 0, now);
                continue;
            }
            var change = League.PointChange(await book.CurrentAsync(StatisticNames.PlayerRank), won);
            foreach (var name in new[] { StatisticNames.RankPisti, StatisticNames.RankPistiDay, StatisticNames.RankPistiWeek })
                await book.AddAsync(name, pistis);
            foreach (var name in new[] { StatisticNames.RankWin, StatisticNames.RankWinDay, StatisticNames.RankWinWeek })
                await book.AddAsync(name, won ? 1 : 0);
            await book.RaiseToAsync(StatisticNames.MostPistiRank, pistis);
            await book.AddAsync(StatisticNames.PlayerRank, change);
            Add(db, record, seat.Abandoned ? SettlementKind.Abandoned : SettlementKind.Rank, change, now);
        }
    }

    private static void Add(PistiDbContext db, MatchRecord record, SettlementKind kind, int rankChange, DateTime now) =>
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
