/*
 * Maps Account to its table, with the account id as key and at most one account per device or
 * social user.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;

namespace Pisti.Server.Sessions;

internal sealed class AccountEntityTypeConfiguration : IEntityTypeConfiguration<Account>
{
    public void Configure(EntityTypeBuilder<Account> builder)
    {
        builder.HasKey(a => a.Id);
        builder.Property(a => a.Id).HasMaxLength(32);
        builder.Property(a => a.DeviceId).HasMaxLength(SessionApi.MAX_DEVICE_ID_LENGTH);
        // Guest login relies on this index: when two first logins race, the second insert fails
        // and is retried without creating.
        builder.HasIndex(a => a.DeviceId).IsUnique();
        builder.Property(a => a.DeviceSecretHash).HasMaxLength(32);
        builder.Property(a => a.SocialUserId).HasMaxLength(32);
        builder.HasIndex(a => a.SocialUserId).IsUnique();
    }
}
