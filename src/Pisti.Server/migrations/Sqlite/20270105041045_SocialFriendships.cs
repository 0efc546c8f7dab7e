/*
 * Links two rows of SocialUsers as friends, so that table must exist before Up runs. Up builds the
 * table with its keys and index in one go, and Down removes it with its rows.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Pisti.Server.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class SocialFriendships : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.CreateTable(
                name: "SocialFriendships",
                columns: table => new
                {
                    SocialUserId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    FriendSocialUserId = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    CreatedAt = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    // One row per ordered pair: (A, B) and (B, A) are different keys and can both
                    // exist, while a second (A, B) is refused.
                    table.PrimaryKey("PK_SocialFriendships", x => new { x.SocialUserId, x.FriendSocialUserId });
                    // With the next key, this makes deleting a user delete the rows that name it
                    // on either side.
                    table.ForeignKey(
                        name: "FK_SocialFriendships_SocialUsers_FriendSocialUserId",
                        column: x => x.FriendSocialUserId,
                        principalTable: "SocialUsers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                    table.ForeignKey(
                        name: "FK_SocialFriendships_SocialUsers_SocialUserId",
                        column: x => x.SocialUserId,
                        principalTable: "SocialUsers",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // The primary key's index starts with SocialUserId, so it cannot serve a search by
            // FriendSocialUserId alone, which the cascade from a deleted friend also needs.
            migrationBuilder.CreateIndex(
                name: "IX_SocialFriendships_FriendSocialUserId",
                table: "SocialFriendships",
                column: "FriendSocialUserId");
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // The index and both foreign keys go with the table.
            migrationBuilder.DropTable(
                name: "SocialFriendships");
        }
    }
}
