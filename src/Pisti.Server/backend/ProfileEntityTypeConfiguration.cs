/*
 * Maps profiles to a table whose key, the account id, is also the foreign key to the account, so
 * an account has at most one profile and deleting the account deletes it as well.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;
using Pisti.Server.Sessions;

namespace Pisti.Server.Backend;

internal sealed class ProfileEntityTypeConfiguration : IEntityTypeConfiguration<Profile>
{
    public void Configure(EntityTypeBuilder<Profile> builder)
    {
        builder.ToTable("Profiles");
        builder.HasKey(p => p.AccountId);
        builder.Property(p => p.AccountId).HasMaxLength(32);
        builder.Property(p => p.DisplayName).HasMaxLength(ProfileRules.MAX_DISPLAY_NAME_LENGTH);
        builder.Property(p => p.AvatarUrl).HasMaxLength(ProfileRules.MAX_AVATAR_URL_LENGTH);
        builder.HasOne<Account>().WithOne().HasForeignKey<Profile>(p => p.AccountId).OnDelete(DeleteBehavior.Cascade);
    }
}
