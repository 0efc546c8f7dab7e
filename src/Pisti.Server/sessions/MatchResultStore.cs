using Microsoft.EntityFrameworkCore;
using Pisti.Server.Authority;

namespace Pisti.Server.Sessions;

/// <summary>Stores finished matches, one row per person with the hash of its play key.</summary>
public sealed class MatchResultStore(IDbContextFactory<PistiDbContext> databases, TimeProvider time, ILogger<MatchResultStore> log)
{
    private const int ATTEMPTS = 3;

    public async Task SaveAsync(MatchOutcome outcome)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await using var db = await databases.CreateDbContextAsync();
                foreach (var seat in outcome.Seats)
                {
                    db.MatchRecords.Add(new MatchRecord
                    {
                        MatchId = outcome.MatchId,
                        AccountId = seat.AccountId,
                        Seat = seat.Seat,
                        Result = seat.Result,
                        Score1 = outcome.Score1,
                        Pistis1 = outcome.Pistis1,
                        Score2 = outcome.Score2,
                        Pistis2 = outcome.Pistis2,
                        AgainstBot = outcome.AgainstBot,
                        PlayKeyHash = Hashes.Sha256(seat.PlayKey),
                        FinishedAt = time.GetUtcNow().UtcDateTime,
                    });
                }
                await db.SaveChangesAsync();
                return;
            }
            catch (Exception e) when (attempt < ATTEMPTS && e is DbUpdateException or InvalidOperationException)
            {
                log.LogWarning(e, "Storing match {MatchId} failed, attempt {Attempt}", outcome.MatchId, attempt);
                await Task.Delay(TimeSpan.FromMilliseconds(100 * attempt));
            }
            catch (Exception e)
            {
                // The players still get their end; the back-end will not find this key.
                log.LogError(e, "Match {MatchId} could not be stored", outcome.MatchId);
                return;
            }
        }
    }
}
