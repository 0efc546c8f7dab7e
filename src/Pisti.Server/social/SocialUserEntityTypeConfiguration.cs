/*
 * Maps social users to a table whose unique index keeps two users from holding names that differ
 * only in case.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;

namespace Pisti.Server.Social;

internal sealed class SocialUserEntityTypeConfiguration : IEntityTypeConfiguration<SocialUser>
{
    public void Configure(EntityTypeBuilder<SocialUser> builder)
    {
        builder.ToTable("SocialUsers");
        builder.HasKey(u => u.Id);
        builder.Property(u => u.Id).HasMaxLength(32);
        builder.Property(u => u.UserName).HasMaxLength(SocialTokens.MAX_USER_NAME_LENGTH);
        builder.Property(u => u.NormalizedUserName).HasMaxLength(SocialTokens.MAX_USER_NAME_LENGTH);
        // SignUpAsync relies on this index: the later of two racing inserts fails with a
        // DbUpdateException, which it reports as NameTaken.
        builder.HasIndex(u => u.NormalizedUserName).IsUnique();
        builder.Property(u => u.PasswordHash).HasMaxLength(256);
        builder.Property(u => u.Name).HasMaxLength(SocialTokens.MAX_NAME_LENGTH);
    }
}
