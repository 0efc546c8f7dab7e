/*
 * Maps the arrival counts to a table whose key spans board name, version, value, level and node,
 * so each block of arrivals has one row.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;

namespace Pisti.Server.Backend;

internal sealed class LeaderboardArrivalCountEntityTypeConfiguration : IEntityTypeConfiguration<LeaderboardArrivalCount>
{
    public void Configure(EntityTypeBuilder<LeaderboardArrivalCount> builder)
    {
        builder.ToTable("LeaderboardArrivalCounts");
        builder.HasKey(c => new { c.Name, c.Version, c.Value, c.Level, c.Node });
        builder.Property(c => c.Name).HasMaxLength(32);
    }
}
