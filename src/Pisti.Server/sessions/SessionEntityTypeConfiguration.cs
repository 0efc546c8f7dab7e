/*
 * Maps Session to its table, keyed by the ticket's hash, so a ticket is looked up by hashing it
 * again.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;

namespace Pisti.Server.Sessions;

internal sealed class SessionEntityTypeConfiguration : IEntityTypeConfiguration<Session>
{
    public void Configure(EntityTypeBuilder<Session> builder)
    {
        builder.HasKey(s => s.TicketHash);
        builder.Property(s => s.TicketHash).HasMaxLength(32);
        builder.HasIndex(s => s.AccountId);
        // Ties each session to an existing account without navigation properties.
        builder.HasOne<Account>().WithMany().HasForeignKey(s => s.AccountId);
    }
}
