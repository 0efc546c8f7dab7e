/*
 * Maps analytics events to their table, with column lengths taken from AnalyticsApi so that what
 * the endpoint accepts also fits.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

internal sealed class AnalyticsEventEntityTypeConfiguration : IEntityTypeConfiguration<AnalyticsEvent>
{
    public void Configure(EntityTypeBuilder<AnalyticsEvent> builder)
    {
        builder.ToTable("AnalyticsEvents");
        builder.HasKey(a => a.Id);
        builder.Property(a => a.AccountId).HasMaxLength(32);
        builder.Property(a => a.Name).HasMaxLength(AnalyticsApi.MAX_NAME_LENGTH);
        builder.Property(a => a.Body).HasMaxLength(AnalyticsApi.MAX_BODY_LENGTH);
        // With Name first, the index serves one event name over a span of time.
        builder.HasIndex(a => new { a.Name, a.CreatedAt });
        // Deleting an account row makes the database drop its remaining events.
        builder.HasOne<Account>().WithMany().HasForeignKey(a => a.AccountId).OnDelete(DeleteBehavior.Cascade);
    }
}
