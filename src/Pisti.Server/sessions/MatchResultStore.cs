using System.Data;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Npgsql;
using Microsoft.EntityFrameworkCore;
using Pisti.Server.Authority;
using Pisti.Server.Backend;

namespace Pisti.Server.Sessions;

/// <summary>
/// Stores finished matches, one row per person with the hash of its play key, and settles them in the same
/// serializable transaction: the statistics change with the rows or not at all. One writer thread commits
/// whatever has queued up together: the database's file I/O blocks, and it must not hold up the thread pool
/// that relays moves, nor pay one disk flush per match.
/// </summary>
public sealed class MatchResultStore : IDisposable
{
    private const int ATTEMPTS = 3;
    private const int MAX_BATCH = 64;
    private readonly IDbContextFactory<PistiDbContext> databases;
    private readonly BackendClock clock;
    private readonly ILogger<MatchResultStore> log;
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread writer;

    public MatchResultStore(IDbContextFactory<PistiDbContext> databases, BackendClock clock, ILogger<MatchResultStore> log)
    {
        this.databases = databases;
        this.clock = clock;
        this.log = log;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "match-results" };
        writer.Start();
    }

    /// <summary>Completes once the outcome is on disk (or could not be stored, which is logged).</summary>
    public Task SaveAsync(MatchOutcome outcome)
    {
        var pending = new Pending(outcome, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!queue.Writer.TryWrite(pending))
        {
            log.LogError("Match {MatchId} arrived after shutdown and was not stored", outcome.MatchId);
            return Task.CompletedTask;
        }

        return pending.Stored.Task;
    }

    public void Dispose()
    {
        queue.Writer.TryComplete();
        writer.Join(TimeSpan.FromSeconds(10));
    }

    private void WriteLoop()
    {
        var batch = new List<Pending>(MAX_BATCH);
        while (queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MAX_BATCH && queue.Reader.TryRead(out var next))
            {
                batch.Add(next);
            }

            Write(batch);
            foreach (var p in batch)
            {
                p.Stored.TrySetResult();
            }

            batch.Clear();
        }
    }

    private void Write(List<Pending> batch)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                using var db = databases.CreateDbContext();
                using var transaction = db.Database.BeginTransaction(IsolationLevel.Serializable);
                var now = clock.UtcNow;
                var rows = batch.Select(p => Add(db, p.Outcome, now)).ToList();
                db.SaveChanges();
                // The settlements name the rows' ids, which the first save gave them.
                for (var i = 0; i < batch.Count; i++)
                {
                    MatchSettler.SettleAsync(db, batch[i].Outcome, rows[i], now).GetAwaiter().GetResult();
                }

                db.SaveChanges();
                transaction.Commit();
                return;
            }
            catch (Exception e) when (attempt < ATTEMPTS && e is DbUpdateException or InvalidOperationException or SqliteException or NpgsqlException)
            {
                log.LogWarning(e, "Storing {Count} matches failed, attempt {Attempt}", batch.Count, attempt);
                Thread.Sleep(TimeSpan.FromMilliseconds(100 * attempt));
            }
            catch (Exception e) when (batch.Count > 1)
            {
                // One bad row must not cost the others theirs.
                log.LogWarning(e, "Storing {Count} matches together failed; storing them one by one", batch.Count);
                foreach (var p in batch)
                {
                    Write([p]);
                }

                return;
            }
            catch (Exception e)
            {
                // The player still gets its end; the back-end will not find this key.
                log.LogError(e, "Match {MatchId} could not be stored", batch[0].Outcome.MatchId);
                return;
            }
        }
    }

    private static List<MatchRecord> Add(PistiDbContext db, MatchOutcome outcome, DateTime now)
    {
        var rows = new List<MatchRecord>();
        foreach (var seat in outcome.Seats)
        {
            var row = new MatchRecord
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
                FinishedAt = now,
            };
            db.MatchRecords.Add(row);
            rows.Add(row);
        }
        return rows;
    }

    private sealed record Pending(MatchOutcome Outcome, TaskCompletionSource Stored);
}
