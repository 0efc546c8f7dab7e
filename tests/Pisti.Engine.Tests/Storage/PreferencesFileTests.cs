/*
 * Checks that a preferences file keeps its values across reopening and recovers from damage. The
 * tests write through one store and open another on the same path, so what they read has come from
 * disk. The damage tests alter the file between the two and give the second store a fresh logger,
 * which holds the messages of the recovery alone. They end in AssertCleanOnNextOpen, which shows
 * that the recovered store can be written and reopened quietly.
 */
using System.Text;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine.Storage;

namespace Pisti.Engine.Tests.Storage;

public sealed class PreferencesFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share a folder.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("pisti-prefs-");

    public void Dispose() => folder.Delete(recursive: true);

    private string PrefsPath => Path.Combine(folder.FullName, PreferencesFile.FILE_NAME);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Values_survive_a_reopen_and_missing_or_other_kind_keys_read_as_defaults(bool writeBehind)
    {
        // Opened again at once: a store that writes behind still has its writes under way.
        var prefs = new PreferencesFile(PrefsPath, new FakeLogger(), writeBehind);
        prefs.SetText("Player Name", "Gülşah İğdır \"quoted\"\n");
        prefs.SetInt("Player Rank", -42);
        prefs.SetText("Kind", "text");
        // Writing a number under a key that held text replaces the text: the key then reads as 7,
        // and as "" when asked for text.
        prefs.SetInt("Kind", 7);
        prefs.SetInt("Gone", 1);
        prefs.DeleteKey("Gone");

        var reopened = new PreferencesFile(PrefsPath, new FakeLogger());
        Assert.Equal("Gülşah İğdır \"quoted\"\n", reopened.GetText("Player Name"));
        Assert.Equal(-42, reopened.GetInt("Player Rank"));
        Assert.Equal(7, reopened.GetInt("Kind"));
        Assert.Equal("", reopened.GetText("Kind"));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Equal("", reopened.GetText("Never Written"));
        Assert.Equal(0, reopened.GetInt("Never Written"));

        var again = new PreferencesFile(PrefsPath, new FakeLogger(), writeBehind);
        again.DeleteAll();
        var wiped = new PreferencesFile(PrefsPath, new FakeLogger());
        Assert.False(wiped.HasKey("Player Name"));
        Assert.False(wiped.HasKey("Player Rank"));
    }

    /// <summary>
    /// These names select the cases of the switch in Damage; a name without a case there would
    /// leave the file intact.
    /// </summary>
    public static TheoryData<string> Damages => ["truncated", "one byte changed", "empty", "garbage", "missing"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_replaced_by_the_last_good_copy_with_a_warning(string damage)
    {
        var prefs = new PreferencesFile(PrefsPath, new FakeLogger());
        prefs.SetText("Card Style", "Classic");
        // The second write is what leaves a good copy behind: the copy holds the state before it,
        // so recovery yields "Classic", not "New".
        prefs.SetText("Card Style", "New");
        Damage(PrefsPath, damage);

        var logger = new FakeLogger();
        var recovered = new PreferencesFile(PrefsPath, logger);

        Assert.Equal("Classic", recovered.GetText("Card Style"));
        Assert.Contains(logger.Collector.GetSnapshot(), r => r.Level == LogLevel.Warning && r.Message.Contains("restored the last good copy"));
        AssertCleanOnNextOpen();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_without_a_good_copy_becomes_an_empty_store_with_a_warning(string damage)
    {
        var prefs = new PreferencesFile(PrefsPath, new FakeLogger());
        prefs.SetText("Card Style", "Classic");
        prefs.SetText("Card Style", "New");
        // The copy is spoiled too, so neither file can be restored and the key must be gone.
        Damage(PrefsPath + ".bak", "one byte changed");
        Damage(PrefsPath, damage);

        var logger = new FakeLogger();
        var recovered = new PreferencesFile(PrefsPath, logger);

        Assert.False(recovered.HasKey("Card Style"));
        Assert.Contains(logger.Collector.GetSnapshot(), r => r.Level == LogLevel.Warning && r.Message.Contains("no good copy"));
        AssertCleanOnNextOpen();
    }

    private void AssertCleanOnNextOpen()
    {
        var recovered = new PreferencesFile(PrefsPath, new FakeLogger());
        // Writing after the recovery proves that the store still saves; the empty log below proves
        // that the next open finds nothing to repair.
        recovered.SetInt("Master Volume", 1);

        var logger = new FakeLogger();
        var next = new PreferencesFile(PrefsPath, logger);
        Assert.Equal(1, next.GetInt("Master Volume"));
        Assert.Empty(logger.Collector.GetSnapshot());
    }

    private static void Damage(string path, string damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "one byte changed":
                // Flips the lowest bit of the third byte from the end, so the length stays the
                // same and a size check could not notice it.
                bytes[^3] ^= 0x01;
                File.WriteAllBytes(path, bytes);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "garbage":
                // Valid text but unfinished JSON, with no closing brace.
                File.WriteAllBytes(path, Encoding.UTF8.GetBytes("{\"Card Style\": 12"));
                break;
            case "missing":
                File.Delete(path);
                break;
        }
    }
}
