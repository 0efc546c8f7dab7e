/*
 * Changes how equal leaderboard values are ordered, from update time to a stored arrival number,
 * and adds two tables of counts. Up swaps the index, adds the column and tables, and then runs the
 * SQL from LeaderboardRankSql.Rebuild, which needs all of them in place. Down restores the earlier
 * schema; the arrival numbers and counts are lost, but UpdatedAt was kept, so the old order still
 * works.
 */
using Microsoft.EntityFrameworkCore.Migrations;
using Pisti.Server.Backend;

#nullable disable

namespace Pisti.Server.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class LeaderboardRanks : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropIndex(
                name: "IX_Statistics_Name_Version_Value_UpdatedAt_AccountId",
                table: "Statistics");

            // Existing rows need a value for a non-null column, so they start at 0 until the
            // rebuild statements below number them.
            migrationBuilder.AddColumn<long>(
                name: "Arrival",
                table: "Statistics",
                type: "INTEGER",
                nullable: false,
                defaultValue: 0L);

            migrationBuilder.CreateTable(
                name: "LeaderboardArrivalCounts",
                columns: table => new
                {
                    Name = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    Version = table.Column<int>(type: "INTEGER", nullable: false),
                    Value = table.Column<int>(type: "INTEGER", nullable: false),
                    Level = table.Column<int>(type: "INTEGER", nullable: false),
                    Node = table.Column<long>(type: "INTEGER", nullable: false),
                    Count = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // Value is part of the key, so the same Level and Node can occur once under
                    // each value of a board.
                    table.PrimaryKey("PK_LeaderboardArrivalCounts", x => new { x.Name, x.Version, x.Value, x.Level, x.Node });
                });

            // Counts across a whole board and version, hence no Value in its key. Neither count
            // table has a foreign key, so a cascade that deletes Statistics rows does not touch
            // them.
            migrationBuilder.CreateTable(
                name: "LeaderboardValueCounts",
                columns: table => new
                {
                    Name = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    Version = table.Column<int>(type: "INTEGER", nullable: false),
                    Level = table.Column<int>(type: "INTEGER", nullable: false),
                    Node = table.Column<long>(type: "INTEGER", nullable: false),
                    Count = table.Column<long>(type: "INTEGER", nullable: false),
                    Arrivals = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_LeaderboardValueCounts", x => new { x.Name, x.Version, x.Level, x.Node });
                });

            // Higher values come first, and equal values go by lower Arrival: (50, 2), (70, 3),
            // (50, 1) reads as 70, then 50 with arrival 1, then 50 with arrival 2.
            migrationBuilder.CreateIndex(
                name: "IX_Statistics_Name_Version_Value_Arrival",
                table: "Statistics",
                columns: new[] { "Name", "Version", "Value", "Arrival" },
                descending: new[] { false, false, true, false });

            // Boards that already hold players get their arrival numbers (in the order they ranked before) and counts.
            foreach (var statement in LeaderboardRankSql.Rebuild(["RankPistiDay", "RankPistiWeek", "RankPisti", "RankWinDay", "RankWinWeek", "RankWin", "PlayerRank", "TotalPisti", "TotalWin"]))
                migrationBuilder.Sql(statement);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropTable(
                name: "LeaderboardArrivalCounts");

            migrationBuilder.DropTable(
                name: "LeaderboardValueCounts");

            // Goes before the column it covers, since SQLite does not drop a column that an index
            // still uses.
            migrationBuilder.DropIndex(
                name: "IX_Statistics_Name_Version_Value_Arrival",
                table: "Statistics");

            migrationBuilder.DropColumn(
                name: "Arrival",
                table: "Statistics");

            // Must match the definition in InitialCreate, name included, because Up drops it by
            // that name when the migration is applied again.
            migrationBuilder.CreateIndex(
                name: "IX_Statistics_Name_Version_Value_UpdatedAt_AccountId",
                table: "Statistics",
                columns: new[] { "Name", "Version", "Value", "UpdatedAt", "AccountId" },
                descending: new[] { false, false, true, false, false });
        }
    }
}
