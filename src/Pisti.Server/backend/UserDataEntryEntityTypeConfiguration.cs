/*
 * Maps UserDataEntry to the UserData table for Entity Framework Core, one row per account and key,
 * deleted together with the account.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

internal sealed class UserDataEntryEntityTypeConfiguration : IEntityTypeConfiguration<UserDataEntry>
{
    public void Configure(EntityTypeBuilder<UserDataEntry> builder)
    {
        builder.ToTable("UserData");
        builder.HasKey(u => new { u.AccountId, u.Key });
        builder.Property(u => u.AccountId).HasMaxLength(32);
        // Shares its limit with the check in UserDataApi.Write; raising the constant also changes
        // the column, so the database schema must follow.
        builder.Property(u => u.Key).HasMaxLength(UserDataApi.MAX_KEY_LENGTH);
        builder.Property(u => u.Value).HasMaxLength(UserDataApi.MAX_VALUE_LENGTH);
        builder.Property(u => u.Permission).HasMaxLength(16);
        builder.HasOne<Account>().WithMany().HasForeignKey(u => u.AccountId).OnDelete(DeleteBehavior.Cascade);
    }
}
