/*
 * Maps MatchSettlement to its table as a one-to-one dependent of MatchRecord: the record's id is
 * also the primary key, so a match can be settled only once, and deleting the record deletes its
 * settlement.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

internal sealed class MatchSettlementEntityTypeConfiguration : IEntityTypeConfiguration<MatchSettlement>
{
    public void Configure(EntityTypeBuilder<MatchSettlement> builder)
    {
        builder.ToTable("MatchSettlements");
        builder.HasKey(m => m.MatchRecordId);
        builder.Property(m => m.MatchRecordId).ValueGeneratedNever();
        builder.Property(m => m.AccountId).HasMaxLength(32);
        // Stored as the enum member's name, so renaming a member would leave existing rows
        // unreadable.
        builder.Property(m => m.Kind).HasConversion<string>().HasMaxLength(16);
        builder.HasIndex(m => new { m.AccountId, m.Kind, m.SettledAt });
        builder.HasOne<MatchRecord>().WithOne().HasForeignKey<MatchSettlement>(m => m.MatchRecordId).OnDelete(DeleteBehavior.Cascade);
    }
}
