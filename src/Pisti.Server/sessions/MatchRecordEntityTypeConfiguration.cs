/*
 * Maps MatchRecord to its table and lets the database refuse duplicate play keys and duplicate
 * seats of a match.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;

namespace Pisti.Server.Sessions;

internal sealed class MatchRecordEntityTypeConfiguration : IEntityTypeConfiguration<MatchRecord>
{
    public void Configure(EntityTypeBuilder<MatchRecord> builder)
    {
        builder.HasKey(m => m.Id);
        builder.Property(m => m.MatchId).HasMaxLength(64);
        builder.Property(m => m.AccountId).HasMaxLength(32);
        builder.Property(m => m.Result).HasMaxLength(16);
        // A SHA-256 hash is 32 bytes.
        builder.Property(m => m.PlayKeyHash).HasMaxLength(32);
        builder.HasIndex(m => m.PlayKeyHash).IsUnique();
        // Seats 1 and 2 of one match can both be stored, but a second row for seat 1 makes the
        // save fail.
        builder.HasIndex(m => new { m.MatchId, m.Seat }).IsUnique();
        builder.HasIndex(m => m.AccountId);
    }
}
