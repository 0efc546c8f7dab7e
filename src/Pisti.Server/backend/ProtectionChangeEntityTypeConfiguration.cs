/*
 * Maps the protection bookings to a table whose rows belong to an account and are deleted with it.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

internal sealed class ProtectionChangeEntityTypeConfiguration : IEntityTypeConfiguration<ProtectionChange>
{
    public void Configure(EntityTypeBuilder<ProtectionChange> builder)
    {
        builder.ToTable("ProtectionChanges");
        builder.HasKey(p => p.Id);
        builder.Property(p => p.AccountId).HasMaxLength(32);
        builder.Property(p => p.Reason).HasMaxLength(64);
        builder.Property(p => p.RewardId).HasMaxLength(8);
        // Stops a second booking for the same account and reason; the unique violation counts as a
        // conflict in SerializedWork, which then retries.
        builder.HasIndex(p => new { p.AccountId, p.Reason }).IsUnique();
        builder.HasOne<Account>().WithMany().HasForeignKey(p => p.AccountId).OnDelete(DeleteBehavior.Cascade);
    }
}
