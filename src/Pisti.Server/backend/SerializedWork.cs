using System.Data;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Npgsql;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

/// <summary>
/// Runs a check-then-change as one serializable transaction (an immediate, writer-exclusive one on SQLite), so two
/// calls with the same play key or reward cannot both pass their checks. It commits only when the work succeeded.
/// </summary>
public sealed class SerializedWork(IDbContextFactory<PistiDbContext> databases, ILogger<SerializedWork> log)
{
    private const int ATTEMPTS = 5;

    public async Task<FunctionOutcome> RunAsync(Func<PistiDbContext, Task<FunctionOutcome>> work, CancellationToken cancel)
    {
        for (var attempt = 1; ; attempt++)
        {
            await using var db = await databases.CreateDbContextAsync(cancel);
            await using var transaction = await db.Database.BeginTransactionAsync(IsolationLevel.Serializable, cancel);
            try
            {
                var outcome = await work(db);
                if (!outcome.Succeeded)
                    return outcome;
                await db.SaveChangesAsync(cancel);
                await transaction.CommitAsync(cancel);
                return outcome;
            }
            catch (Exception e) when (attempt < ATTEMPTS && IsConflict(e))
            {
                log.LogInformation("Concurrent change, attempt {Attempt} is retried", attempt);
                await Task.Delay(TimeSpan.FromMilliseconds(20 * attempt * Random.Shared.Next(1, 4)), cancel);
            }
        }
    }

    private static bool IsConflict(Exception e) => e switch
    {
        DbUpdateException update => update.InnerException is null || IsConflict(update.InnerException),
        PostgresException postgres => postgres.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation,
        SqliteException sqlite => sqlite.SqliteErrorCode is 5 or 6 or 19,
        _ => false,
    };
}
