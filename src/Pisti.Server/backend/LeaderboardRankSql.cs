/*
 * Yields the SQL statements that renumber the arrivals of the given boards and recount both count
 * tables from the Statistics rows. LeaderboardRanks.RebuildAsync runs them one by one in the order
 * yielded, which matters because the arrival blocks are counted from the numbers the first
 * statement writes. The old counts are deleted before the inserts, so a repeated run does not
 * collide with them.
 */
namespace Pisti.Server.Backend;

/// <summary>
/// The rank structure built from the statistics alone, in SQL that SQLite and PostgreSQL both run: used by the
/// migration that introduced it and after rows were written in bulk.
/// </summary>
public static class LeaderboardRankSql
{
    public static IEnumerable<string> Rebuild(IEnumerable<string> boards)
    {
        var names = string.Join(", ", boards.Select(b => "'" + b.Replace("'", "''") + "'"));
        // Numbers restart at 1 within each board, version and value, and rows with arrival 0 go
        // last: arrivals 0, 5 and 9 become 3, 1 and 2.
        yield return $"""
            UPDATE "Statistics" SET "Arrival" = r."Number" FROM (
                SELECT "AccountId" AS "A", "Name" AS "N", "Version" AS "V", ROW_NUMBER() OVER (
                    PARTITION BY "Name", "Version", "Value"
                    ORDER BY CASE WHEN "Arrival" = 0 THEN 1 ELSE 0 END, "Arrival", "UpdatedAt", "AccountId") AS "Number"
                FROM "Statistics" WHERE "Name" IN ({names})) AS r
            WHERE "Statistics"."AccountId" = r."A" AND "Statistics"."Name" = r."N" AND "Statistics"."Version" = r."V"
            """;
        yield return $"""DELETE FROM "LeaderboardValueCounts" WHERE "Name" IN ({names})""";
        yield return $"""DELETE FROM "LeaderboardArrivalCounts" WHERE "Name" IN ({names})""";
        for (var level = 0; level < LeaderboardRanks.VALUE_LEVELS; level++)
        {
            var node = $"\"Value\" >> {LeaderboardRanks.BITS * level}";
            // Renumbering leaves 1 to n, so storing n at level 0 lets NextArrivalAsync continue
            // with n + 1.
            var arrivals = level == 0 ? "COUNT(*)" : "0";
            yield return $"""
                INSERT INTO "LeaderboardValueCounts" ("Name", "Version", "Level", "Node", "Count", "Arrivals")
                SELECT "Name", "Version", {level}, {node}, COUNT(*), {arrivals} FROM "Statistics"
                WHERE "Name" IN ({names}) GROUP BY "Name", "Version", {node}
                """;
        }
        // Starts at level 1 because the place query counts single arrivals in Statistics itself;
        // arrival 130 falls in node 130 >> 6 = 2.
        for (var level = 1; level <= LeaderboardRanks.ARRIVAL_LEVELS; level++)
        {
            var node = $"\"Arrival\" >> {LeaderboardRanks.BITS * level}";
            yield return $"""
                INSERT INTO "LeaderboardArrivalCounts" ("Name", "Version", "Value", "Level", "Node", "Count")
                SELECT "Name", "Version", "Value", {level}, {node}, COUNT(*) FROM "Statistics"
                WHERE "Name" IN ({names}) GROUP BY "Name", "Version", "Value", {node}
                """;
        }
    }
}
