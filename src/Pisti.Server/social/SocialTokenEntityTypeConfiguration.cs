/*
 * Maps access tokens to a table keyed by their hash, so a token is found by hashing what the
 * client sent.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;

namespace Pisti.Server.Social;

internal sealed class SocialTokenEntityTypeConfiguration : IEntityTypeConfiguration<SocialToken>
{
    public void Configure(EntityTypeBuilder<SocialToken> builder)
    {
        builder.ToTable("SocialTokens");
        builder.HasKey(t => t.TokenHash);
        // A SHA-256 hash is 32 bytes long.
        builder.Property(t => t.TokenHash).HasMaxLength(32);
        builder.Property(t => t.SocialUserId).HasMaxLength(32);
        builder.HasIndex(t => t.SocialUserId);
        // Deleting a user deletes that user's tokens too.
        builder.HasOne<SocialUser>().WithMany().HasForeignKey(t => t.SocialUserId).OnDelete(DeleteBehavior.Cascade);
    }
}
