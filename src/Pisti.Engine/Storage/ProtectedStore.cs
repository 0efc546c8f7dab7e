using System.Buffers.Text;
using System.Security.Cryptography;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Pisti.Engine.Storage;

/// <summary>
/// Secrets (access tokens, the device secret) encrypted at rest in a profile folder. Values are
/// encrypted with keys kept in the folder's "keys" subfolder (DPAPI-protected on Windows, readable by
/// the owner only on Unix) and stored durably like <see cref="PreferencesFile"/>. Values are never logged.
/// </summary>
public sealed class ProtectedStore
{
    /// <summary>The file that holds the encrypted values in the folder.</summary>
    public const string FILE_NAME = "secrets.txt";

    /// <summary>The subfolder that holds the encryption keys.</summary>
    public const string KEYS_FOLDER = "keys";

    private const int SecretBytes = 32;

    private readonly IDataProtector protector;
    private readonly PreferencesFile values;
    private readonly ILogger logger;

    /// <summary>Opens the store in <paramref name="folder"/>, creating what is missing.</summary>
    public ProtectedStore(string folder, ILogger logger)
    {
        this.logger = logger;
        var keys = Path.Combine(folder, KEYS_FOLDER);
        AtomicFile.CreatePrivateFolder(keys);

        // No logger factory is registered, so the key machinery writes nothing to the game's log.
        var services = new ServiceCollection();
        var protection = services.AddDataProtection()
            .SetApplicationName("Pisti")
            .PersistKeysToFileSystem(new DirectoryInfo(keys));
        if (OperatingSystem.IsWindows())
        {
            protection.ProtectKeysWithDpapi();
        }

        protector = services.BuildServiceProvider().GetRequiredService<IDataProtectionProvider>().CreateProtector(nameof(ProtectedStore));
        values = new PreferencesFile(Path.Combine(folder, FILE_NAME), logger);
    }

    /// <summary>The secret under <paramref name="key"/>; "" when missing or when it can no longer be decrypted.</summary>
    public string Get(string key)
    {
        var sealedValue = values.GetText(key);
        if (sealedValue.Length == 0)
        {
            return "";
        }

        try
        {
            return ProtectorFor(key).Unprotect(sealedValue);
        }
        catch (CryptographicException)
        {
            logger.LogWarning("The protected value {Key} could not be decrypted; it reads as missing", key);
            return "";
        }
    }

    /// <summary>Encrypts and stores <paramref name="value"/> under <paramref name="key"/>, durable at once.</summary>
    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        values.SetText(key, ProtectorFor(key).Protect(value));
    }

    /// <summary>Removes one secret.</summary>
    public void Delete(string key) => values.DeleteKey(key);

    /// <summary>Removes every secret.</summary>
    public void DeleteAll() => values.DeleteAll();

    /// <summary>
    /// The secret under <paramref name="key"/>, or a new random one (256 bits, base64url text) stored there
    /// first when there is none.
    /// </summary>
    public string GetOrCreateSecret(string key)
    {
        var existing = Get(key);
        if (existing.Length > 0)
        {
            return existing;
        }

        var secret = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(SecretBytes));
        Set(key, secret);
        return secret;
    }

    // Binding each value to its key keeps one secret from being passed off as another.
    private IDataProtector ProtectorFor(string key) => protector.CreateProtector(key);
}
