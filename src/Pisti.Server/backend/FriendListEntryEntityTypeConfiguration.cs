/*
 * Maps friends-list entries to a table with one row for each pair of owner and friend, the tags
 * kept in a single column.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

internal sealed class FriendListEntryEntityTypeConfiguration : IEntityTypeConfiguration<FriendListEntry>
{
    public void Configure(EntityTypeBuilder<FriendListEntry> builder)
    {
        builder.ToTable("FriendListEntries");
        builder.HasKey(f => new { f.AccountId, f.FriendAccountId });
        builder.Property(f => f.AccountId).HasMaxLength(32);
        builder.Property(f => f.FriendAccountId).HasMaxLength(32);
        builder.PrimitiveCollection(f => f.Tags);
        // The key starts with the owner, so it does not help to find the rows that name an account
        // as the friend.
        builder.HasIndex(f => f.FriendAccountId);
        builder.HasOne<Account>().WithMany().HasForeignKey(f => f.AccountId).OnDelete(DeleteBehavior.Cascade);
        builder.HasOne<Account>().WithMany().HasForeignKey(f => f.FriendAccountId).OnDelete(DeleteBehavior.Cascade);
    }
}
