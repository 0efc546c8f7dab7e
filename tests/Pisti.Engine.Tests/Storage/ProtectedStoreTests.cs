/*
 * Checks that secrets written to a ProtectedStore can be read back by a later store on the same
 * folder, yet do not show up as plain text in its files or log messages. The folder holds the
 * stored secrets and a subfolder of keys, and both are needed for reading. Tests open a second
 * store on the folder where a result has to come from disk, and inspect or delete the files
 * directly for permissions and lost keys.
 */
using System.Buffers.Text;
using System.Text;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine.Storage;

namespace Pisti.Engine.Tests.Storage;

public sealed class ProtectedStoreTests : IDisposable
{
    /// <summary>
    /// The letters outside ASCII also test that the text encoding survives the round trip.
    /// </summary>
    private const string Token = "EAAB-very-secret-token-Öğ";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("pisti-secrets-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Secrets_survive_a_reopen_and_never_appear_in_any_file_or_log()
    {
        // Both stores share this logger, so the last check covers messages from writing and from
        // reading.
        var logger = new FakeLogger();
        var store = new ProtectedStore(folder.FullName, logger);
        store.Set("Access Token", Token);
        var deviceSecret = store.GetOrCreateSecret("Device Secret");

        var reopened = new ProtectedStore(folder.FullName, logger);
        Assert.Equal(Token, reopened.Get("Access Token"));
        // The second call must find the stored secret; creating a new one would give another
        // value.
        Assert.Equal(deviceSecret, reopened.GetOrCreateSecret("Device Secret"));
        Assert.Equal(32, Base64Url.DecodeFromChars(deviceSecret).Length);
        Assert.Equal("", reopened.Get("Never Set"));

        // Walks subfolders too, so the key files are searched along with the secrets.
        foreach (var file in Directory.EnumerateFiles(folder.FullName, "*", SearchOption.AllDirectories))
        {
            var text = Encoding.UTF8.GetString(File.ReadAllBytes(file));
            Assert.DoesNotContain(Token, text);
            Assert.DoesNotContain(deviceSecret, text);
        }

        Assert.DoesNotContain(logger.Collector.GetSnapshot(), r => r.Message.Contains(Token) || r.Message.Contains(deviceSecret));
    }

    [Fact]
    public void Only_the_owner_can_read_the_secrets_and_keys_on_unix()
    {
        // File.GetUnixFileMode is not supported on Windows, so the test ends there without
        // checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        new ProtectedStore(folder.FullName, new FakeLogger()).Set("Access Token", Token);

        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var keys = Path.Combine(folder.FullName, ProtectedStore.KEYS_FOLDER);
        // A folder needs the execute bit to be entered, so its owner has one right more than on
        // the files.
        Assert.Equal(ownerOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(keys));
        // Makes sure that the loop below really meets key files.
        Assert.NotEmpty(Directory.EnumerateFiles(keys));
        foreach (var file in Directory.EnumerateFiles(folder.FullName, "*", SearchOption.AllDirectories))
        {
            Assert.Equal(ownerOnly, File.GetUnixFileMode(file));
        }
    }

    [Fact]
    public void Delete_removes_one_secret_and_DeleteAll_every_one()
    {
        var store = new ProtectedStore(folder.FullName, new FakeLogger());
        store.Set("Access Token", Token);
        var first = store.GetOrCreateSecret("Device Secret");

        store.Delete("Access Token");
        Assert.Equal("", store.Get("Access Token"));
        Assert.Equal(first, store.Get("Device Secret"));

        store.DeleteAll();
        // A new store shows that the secret is gone from disk, not only from the memory of the
        // first one.
        Assert.Equal("", new ProtectedStore(folder.FullName, new FakeLogger()).Get("Device Secret"));
        // With the old value gone, the same call that returned it before now has to make a
        // different one.
        Assert.NotEqual(first, store.GetOrCreateSecret("Device Secret"));
    }

    [Fact]
    public void A_secret_whose_keys_are_lost_reads_as_missing_with_a_warning_that_does_not_show_it()
    {
        new ProtectedStore(folder.FullName, new FakeLogger()).Set("Access Token", Token);
        // Leaves the stored secret in place but removes what is needed to read it.
        Directory.Delete(Path.Combine(folder.FullName, ProtectedStore.KEYS_FOLDER), recursive: true);

        var logger = new FakeLogger();
        var store = new ProtectedStore(folder.FullName, logger);

        Assert.Equal("", store.Get("Access Token"));
        // Exactly one message is allowed for both opening the store and the failed read; it names
        // the secret without its value.
        var warning = Assert.Single(logger.Collector.GetSnapshot());
        Assert.Contains("Access Token", warning.Message);
        Assert.DoesNotContain(Token, warning.Message);
    }
}
