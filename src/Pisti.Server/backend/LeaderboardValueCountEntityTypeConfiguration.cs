/*
 * Maps LeaderboardValueCount to its table, keyed by the same four columns that the upserts in
 * LeaderboardRanks name in their ON CONFLICT clause.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;

namespace Pisti.Server.Backend;

internal sealed class LeaderboardValueCountEntityTypeConfiguration : IEntityTypeConfiguration<LeaderboardValueCount>
{
    public void Configure(EntityTypeBuilder<LeaderboardValueCount> builder)
    {
        builder.ToTable("LeaderboardValueCounts");
        builder.HasKey(c => new { c.Name, c.Version, c.Level, c.Node });
        builder.Property(c => c.Name).HasMaxLength(32);
    }
}
