/*
 * Maps friendships with the ordered pair of ids as key, so A naming B and B naming A are two rows,
 * while a second A naming B fails on saving, which SocialFriends.BefriendAsync relies on.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;

namespace Pisti.Server.Social;

internal sealed class SocialFriendshipEntityTypeConfiguration : IEntityTypeConfiguration<SocialFriendship>
{
    public void Configure(EntityTypeBuilder<SocialFriendship> builder)
    {
        builder.ToTable("SocialFriendships");
        builder.HasKey(f => new { f.SocialUserId, f.FriendSocialUserId });
        builder.Property(f => f.SocialUserId).HasMaxLength(32);
        builder.Property(f => f.FriendSocialUserId).HasMaxLength(32);
        // Deleting a user removes the rows on both sides.
        builder.HasOne<SocialUser>().WithMany().HasForeignKey(f => f.SocialUserId).OnDelete(DeleteBehavior.Cascade);
        builder.HasOne<SocialUser>().WithMany().HasForeignKey(f => f.FriendSocialUserId).OnDelete(DeleteBehavior.Cascade);
    }
}
