/*
 * Builds the starting SQLite schema for accounts, social users, matches and the data hanging off
 * them, and can remove it again. Up first creates the three tables that reference nothing
 * (Accounts, MatchRecords, SocialUsers), then the tables whose foreign keys point at them, and
 * last the indexes. Down drops the referencing tables before the referenced ones, and all stored
 * rows go with them. Uniqueness rules live here as primary keys and unique indexes, so a duplicate
 * insert fails in the database whatever the calling code checked. Deletes of a parent row cascade
 * along the declared foreign keys, but some id columns have none.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Pisti.Server.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class InitialCreate : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Comes before its dependents because their foreign keys name it. DeviceId,
            // DeviceSecretHash and SocialUserId are all nullable, so the schema accepts an account
            // with a device, a social user, both or neither. SocialUserId has no foreign key:
            // deleting a SocialUsers row leaves the value here as it was. The maxLength values are
            // model metadata; SQLite's TEXT and BLOB columns do not enforce them, so lengths must
            // be checked before saving.
            migrationBuilder.CreateTable(
                name: "Accounts",
                columns: table => new
                {
                    Id = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    DeviceId = table.Column<string>(type: "TEXT", maxLength: 128, nullable: true),
                    DeviceSecretHash = table.Column<byte[]>(type: "BLOB", maxLength: 32, nullable: true),
                    SocialUserId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: true),
                    CreatedAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    // Id is text with no default, so an insert must bring its own value, unlike
                    // the autoincrement tables below.
                    table.PrimaryKey("PK_Accounts", x => x.Id);
                });

            // Holds one player's side of a match, not the whole match: Seat and AccountId sit
            // beside the MatchId, and the unique index on MatchId and Seat further down keeps the
            // sides apart. AccountId has no foreign key, so these rows outlive a deleted account.
            // ConsumedAt is the one nullable column, so a record can be stored before it is
            // consumed.
            migrationBuilder.CreateTable(
                name: "MatchRecords",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    MatchId = table.Column<string>(type: "TEXT", maxLength: 64, nullable: false),
                    AccountId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    Seat = table.Column<int>(type: "INTEGER", nullable: false),
                    Result = table.Column<string>(type: "TEXT", maxLength: 16, nullable: false),
                    Score1 = table.Column<int>(type: "INTEGER", nullable: false),
                    Pistis1 = table.Column<int>(type: "INTEGER", nullable: false),
                    Score2 = table.Column<int>(type: "INTEGER", nullable: false),
                    Pistis2 = table.Column<int>(type: "INTEGER", nullable: false),
                    AgainstBot = table.Column<bool>(type: "INTEGER", nullable: false),
                    PlayKeyHash = table.Column<byte[]>(type: "BLOB", maxLength: 32, nullable: false),
                    FinishedAt = table.Column<DateTime>(type: "TEXT", nullable: false),
                    ConsumedAt = table.Column<DateTime>(type: "TEXT", nullable: true)
                },
                constraints: table =>
                {
                    // The autoincrement annotation makes SQLite hand out growing ids and not reuse
                    // those of deleted rows, so an old MatchRecordId cannot come to mean a newer
                    // record.
                    table.PrimaryKey("PK_MatchRecords", x => x.Id);
                });

            // Keeps both the name as given and a normalized form. Uniqueness rests on the
            // normalized column alone, through its index below, so both columns must be written
            // together whenever a name changes.
            migrationBuilder.CreateTable(
                name: "SocialUsers",
                columns: table => new
                {
                    Id = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    UserName = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    NormalizedUserName = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    PasswordHash = table.Column<string>(type: "TEXT", maxLength: 256, nullable: false),
                    Name = table.Column<string>(type: "TEXT", maxLength: 64, nullable: false),
                    CreatedAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    // SocialTokens cascades from this key, while Accounts.SocialUserId holds such
                    // an id without a constraint.
                    table.PrimaryKey("PK_SocialUsers", x => x.Id);
                });

            // An append-style log: the generated Id lets one account store the same event name
            // many times, even with equal timestamps. Body may be null for an event that carries
            // no more than its name.
            migrationBuilder.CreateTable(
                name: "AnalyticsEvents",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    AccountId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    Name = table.Column<string>(type: "TEXT", maxLength: 64, nullable: false),
                    Body = table.Column<string>(type: "TEXT", maxLength: 1000, nullable: true),
                    CreatedAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_AnalyticsEvents", x => x.Id);
                    // Deleting an account removes its events too, so totals counted from this
                    // table shrink with it.
                    table.ForeignKey(
                        name: "FK_AnalyticsEvents_Accounts_AccountId",
                        column: x => x.AccountId,
                        principalTable: "Accounts",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // One row is one direction of a friendship. If A lists B and B lists A, that is two
            // rows, (A, B) and (B, A), each with its own Tags.
            migrationBuilder.CreateTable(
                name: "FriendListEntries",
                columns: table => new
                {
                    AccountId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    FriendAccountId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    Tags = table.Column<string>(type: "TEXT", nullable: false),
                    UpdatedAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    // The pair as key allows a friend once per list; changing Tags means updating
                    // that row, since a second insert of the pair fails. The key starts with
                    // AccountId, so reading one account's list needs no further index.
                    table.PrimaryKey("PK_FriendListEntries", x => new { x.AccountId, x.FriendAccountId });
                    table.ForeignKey(
                        name: "FK_FriendListEntries_Accounts_AccountId",
                        column: x => x.AccountId,
                        principalTable: "Accounts",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    // The second cascade covers the other end: deleting account B also removes (A,
                    // B) from A's list, so no entry points at a missing account.
                    table.ForeignKey(
                        name: "FK_FriendListEntries_Accounts_FriendAccountId",
                        column: x => x.FriendAccountId,
                        principalTable: "Accounts",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Split from Accounts but tied to it one to one. The schema does not require a profile
            // to exist, so a reader has to cope with an account that has none.
            migrationBuilder.CreateTable(
                name: "Profiles",
                columns: table => new
                {
                    AccountId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    DisplayName = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    AvatarUrl = table.Column<string>(type: "TEXT", maxLength: 64, nullable: false),
                    UpdatedAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    // AccountId is both primary key and foreign key, which limits an account to
                    // one profile.
                    table.PrimaryKey("PK_Profiles", x => x.AccountId);
                    table.ForeignKey(
                        name: "FK_Profiles_Accounts_AccountId",
                        column: x => x.AccountId,
                        principalTable: "Accounts",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Stores signed changes as separate rows instead of a running total. RewardId and
            // ReportedAt may be null; a null ReportedAt marks a change with no report time
            // recorded yet.
            migrationBuilder.CreateTable(
                name: "ProtectionChanges",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    AccountId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    Reason = table.Column<string>(type: "TEXT", maxLength: 64, nullable: false),
                    RewardId = table.Column<string>(type: "TEXT", maxLength: 8, nullable: true),
                    Change = table.Column<int>(type: "INTEGER", nullable: false),
                    CreatedAt = table.Column<DateTime>(type: "TEXT", nullable: false),
                    ReportedAt = table.Column<DateTime>(type: "TEXT", nullable: true)
                },
                constraints: table =>
                {
                    // The generated key only identifies the row; what stops a change from being
                    // booked twice is the unique index on AccountId and Reason.
                    table.PrimaryKey("PK_ProtectionChanges", x => x.Id);
                    table.ForeignKey(
                        name: "FK_ProtectionChanges_Accounts_AccountId",
                        column: x => x.AccountId,
                        principalTable: "Accounts",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Stores a hash of the ticket, not the ticket, so a lookup has to hash the presented
            // ticket the same way and search by the result. An expired row stays until something
            // deletes it: ExpiresAt is plain data to the database.
            migrationBuilder.CreateTable(
                name: "Sessions",
                columns: table => new
                {
                    TicketHash = table.Column<byte[]>(type: "BLOB", maxLength: 32, nullable: false),
                    AccountId = table.Column<string>(type: "TEXT", nullable: false),
                    CreatedAt = table.Column<DateTime>(type: "TEXT", nullable: false),
                    ExpiresAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    // With the hash as key, one account can hold several sessions at once, and
                    // finding one by ticket is a single key lookup.
                    table.PrimaryKey("PK_Sessions", x => x.TicketHash);
                    table.ForeignKey(
                        name: "FK_Sessions_Accounts_AccountId",
                        column: x => x.AccountId,
                        principalTable: "Accounts",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Holds one current value per account, statistic name and version. A new Version
            // therefore starts a fresh set of rows and leaves the older ones readable.
            migrationBuilder.CreateTable(
                name: "Statistics",
                columns: table => new
                {
                    AccountId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    Name = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    Version = table.Column<int>(type: "INTEGER", nullable: false),
                    Value = table.Column<int>(type: "INTEGER", nullable: false),
                    UpdatedAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    // Leads with AccountId, which suits reading one player's statistics; ranking
                    // players against each other needs the separate index at the end of Up.
                    table.PrimaryKey("PK_Statistics", x => new { x.AccountId, x.Name, x.Version });
                    table.ForeignKey(
                        name: "FK_Statistics_Accounts_AccountId",
                        column: x => x.AccountId,
                        principalTable: "Accounts",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Key-value texts per account. Permission is stored per entry, so two keys of one
            // account can differ in it.
            migrationBuilder.CreateTable(
                name: "UserData",
                columns: table => new
                {
                    AccountId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    Key = table.Column<string>(type: "TEXT", maxLength: 64, nullable: false),
                    Value = table.Column<string>(type: "TEXT", maxLength: 1000, nullable: false),
                    Permission = table.Column<string>(type: "TEXT", maxLength: 16, nullable: false),
                    UpdatedAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    // Writing an existing key again must be an update, as a second row with the
                    // same account and key is refused. SQLite compares these texts by exact bytes
                    // by default, so "a" and "A" are two keys.
                    table.PrimaryKey("PK_UserData", x => new { x.AccountId, x.Key });
                    table.ForeignKey(
                        name: "FK_UserData_Accounts_AccountId",
                        column: x => x.AccountId,
                        principalTable: "Accounts",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Created after MatchRecords, which it references. It repeats AccountId so that one
            // account's settlements can be searched by kind and time without a join.
            migrationBuilder.CreateTable(
                name: "MatchSettlements",
                columns: table => new
                {
                    MatchRecordId = table.Column<long>(type: "INTEGER", nullable: false),
                    AccountId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    Kind = table.Column<string>(type: "TEXT", maxLength: 16, nullable: false),
                    RankChange = table.Column<int>(type: "INTEGER", nullable: false),
                    RankVersion = table.Column<int>(type: "INTEGER", nullable: false),
                    SettledAt = table.Column<DateTime>(type: "TEXT", nullable: false),
                    PointRestoredAt = table.Column<DateTime>(type: "TEXT", nullable: true)
                },
                constraints: table =>
                {
                    // The record's id serves as the key, so a match record can be settled once; a
                    // second attempt fails on insert. The value is copied from MatchRecords, not
                    // generated here.
                    table.PrimaryKey("PK_MatchSettlements", x => x.MatchRecordId);
                    // A settlement lives as long as its match record. AccountId has no constraint
                    // of its own, so deleting an account does not remove settlements.
                    table.ForeignKey(
                        name: "FK_MatchSettlements_MatchRecords_MatchRecordId",
                        column: x => x.MatchRecordId,
                        principalTable: "MatchRecords",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Mirrors Sessions for social users: the key is the token's hash, several tokens may
            // belong to one user, and deleting the user removes them.
            migrationBuilder.CreateTable(
                name: "SocialTokens",
                columns: table => new
                {
                    TokenHash = table.Column<byte[]>(type: "BLOB", maxLength: 32, nullable: false),
                    SocialUserId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    CreatedAt = table.Column<DateTime>(type: "TEXT", nullable: false),
                    ExpiresAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_SocialTokens", x => x.TokenHash);
                    table.ForeignKey(
                        name: "FK_SocialTokens_SocialUsers_SocialUserId",
                        column: x => x.SocialUserId,
                        principalTable: "SocialUsers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // SQLite treats nulls as distinct in a unique index, so many accounts may have no
            // DeviceId while a given device id belongs to at most one.
            migrationBuilder.CreateIndex(
                name: "IX_Accounts_DeviceId",
                table: "Accounts",
                column: "DeviceId",
                unique: true);

            // Limits a social user to one account; accounts with a null here do not collide.
            migrationBuilder.CreateIndex(
                name: "IX_Accounts_SocialUserId",
                table: "Accounts",
                column: "SocialUserId",
                unique: true);

            // Lets the cascade from Accounts find the matching events without scanning the table.
            migrationBuilder.CreateIndex(
                name: "IX_AnalyticsEvents_AccountId",
                table: "AnalyticsEvents",
                column: "AccountId");

            // Serves reads of one event name over a time range: equality on Name first, then a
            // range on CreatedAt.
            migrationBuilder.CreateIndex(
                name: "IX_AnalyticsEvents_Name_CreatedAt",
                table: "AnalyticsEvents",
                columns: new[] { "Name", "CreatedAt" });

            // The primary key cannot help a search by friend alone, because that column comes
            // second in it. The cascade from the friend's side needs this index.
            migrationBuilder.CreateIndex(
                name: "IX_FriendListEntries_FriendAccountId",
                table: "FriendListEntries",
                column: "FriendAccountId");

            migrationBuilder.CreateIndex(
                name: "IX_MatchRecords_AccountId",
                table: "MatchRecords",
                column: "AccountId");

            // A seat of a match is recorded once. For match M, seats 1 and 2 give two rows, but
            // storing seat 1 again fails instead of doubling the result.
            migrationBuilder.CreateIndex(
                name: "IX_MatchRecords_MatchId_Seat",
                table: "MatchRecords",
                columns: new[] { "MatchId", "Seat" },
                unique: true);

            // Lets a record be found by its play key's hash and refuses a second record with the
            // same hash.
            migrationBuilder.CreateIndex(
                name: "IX_MatchRecords_PlayKeyHash",
                table: "MatchRecords",
                column: "PlayKeyHash",
                unique: true);

            // The column order fits a query for one account and one kind, with SettledAt last so a
            // time range or newest-first read walks neighbouring entries.
            migrationBuilder.CreateIndex(
                name: "IX_MatchSettlements_AccountId_Kind_SettledAt",
                table: "MatchSettlements",
                columns: new[] { "AccountId", "Kind", "SettledAt" });

            // An account can have one change per Reason. Code that books a change under a
            // repeatable cause must put something distinguishing into Reason, or the second insert
            // fails.
            migrationBuilder.CreateIndex(
                name: "IX_ProtectionChanges_AccountId_Reason",
                table: "ProtectionChanges",
                columns: new[] { "AccountId", "Reason" },
                unique: true);

            migrationBuilder.CreateIndex(
                name: "IX_Sessions_AccountId",
                table: "Sessions",
                column: "AccountId");

            migrationBuilder.CreateIndex(
                name: "IX_SocialTokens_SocialUserId",
                table: "SocialTokens",
                column: "SocialUserId");

            // Two spellings that normalize to the same text clash here, even though UserName
            // itself has no unique index.
            migrationBuilder.CreateIndex(
                name: "IX_SocialUsers_NormalizedUserName",
                table: "SocialUsers",
                column: "NormalizedUserName",
                unique: true);

            // Ranks within a name and version by Value from high to low, then by earlier
            // UpdatedAt, then by AccountId so that full ties still have a fixed order. For 50 at
            // 10:00, 70 at 11:00 and 50 at 09:00 the order is 70, 50 (09:00), 50 (10:00).
            migrationBuilder.CreateIndex(
                name: "IX_Statistics_Name_Version_Value_UpdatedAt_AccountId",
                table: "Statistics",
                columns: new[] { "Name", "Version", "Value", "UpdatedAt", "AccountId" },
                descending: new[] { false, false, true, false, false });
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // No index is dropped by hand, since SQLite removes a table's indexes together with
            // the table.
            migrationBuilder.DropTable(
                name: "AnalyticsEvents");

            migrationBuilder.DropTable(
                name: "FriendListEntries");

            // Has to go before MatchRecords, which its foreign key references.
            migrationBuilder.DropTable(
                name: "MatchSettlements");

            migrationBuilder.DropTable(
                name: "Profiles");

            migrationBuilder.DropTable(
                name: "ProtectionChanges");

            migrationBuilder.DropTable(
                name: "Sessions");

            migrationBuilder.DropTable(
                name: "SocialTokens");

            migrationBuilder.DropTable(
                name: "Statistics");

            migrationBuilder.DropTable(
                name: "UserData");

            // Free to go now that MatchSettlements is gone.
            migrationBuilder.DropTable(
                name: "MatchRecords");

            migrationBuilder.DropTable(
                name: "SocialUsers");

            // Last, because seven of the tables dropped above reference it.
            migrationBuilder.DropTable(
                name: "Accounts");
        }
    }
}
