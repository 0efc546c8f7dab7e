using Microsoft.Data.Sqlite;

namespace Pisti.Load;

/// <summary>
/// Friendships for the chat run, written straight into the server's database: two hundred thousand
/// requests and acceptances through the back-end would take longer than the run and measure nothing of
/// the chat service. Each player befriends the next and previous <c>half</c> players of a ring.
/// </summary>
internal static class FriendSeeding
{
    public static async Task RunAsync(string databaseFile, string[] accountIds, int half)
    {
        await using var connection = new SqliteConnection($"Data Source={databaseFile};Default Timeout=60");
        await connection.OpenAsync();
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
        var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = """INSERT OR IGNORE INTO FriendListEntries (AccountId, FriendAccountId, Tags, UpdatedAt) VALUES ($a, $f, '["confirmed"]', '2026-01-01 00:00:00')""";
        var owner = insert.Parameters.Add("$a", SqliteType.Text);
        var friend = insert.Parameters.Add("$f", SqliteType.Text);
        for (var i = 0; i < accountIds.Length; i++)
        {
            foreach (var j in FriendsOf(i, accountIds.Length, half))
            {
                owner.Value = accountIds[i];
                friend.Value = accountIds[j];
                await insert.ExecuteNonQueryAsync();
            }
        }
        await transaction.CommitAsync();
    }

    public static IEnumerable<int> FriendsOf(int i, int count, int half)
    {
        for (var d = 1; d <= half; d++)
        {
            yield return (i + d) % count;
            yield return (i - d + count) % count;
        }
    }
}
