/*
 * Maps Statistic to the Statistics table for Entity Framework Core, with bounded key columns, a
 * leaderboard index and a cascade that deletes an account's rows with the account.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

internal sealed class StatisticEntityTypeConfiguration : IEntityTypeConfiguration<Statistic>
{
    public void Configure(EntityTypeBuilder<Statistic> builder)
    {
        builder.ToTable("Statistics");
        // The version is part of the key, so a new period adds a row beside the old one.
        builder.HasKey(s => new { s.AccountId, s.Name, s.Version });
        builder.Property(s => s.AccountId).HasMaxLength(32);
        builder.Property(s => s.Name).HasMaxLength(32);
        // The leaderboard order: best value first, then who reached it first.
        builder.HasIndex(s => new { s.Name, s.Version, s.Value, s.Arrival })
            .IsDescending(false, false, true, false);
        builder.HasOne<Account>().WithMany().HasForeignKey(s => s.AccountId).OnDelete(DeleteBehavior.Cascade);
    }
}
