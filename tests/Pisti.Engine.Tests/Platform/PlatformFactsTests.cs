/*
 * Checks what the engine learns from and asks of the operating system: per-profile data folders
 * and device ids, system language, base folder, app version and opening web addresses. Tests build
 * PlatformFacts through the Facts helper, which points it at a temporary folder and can swap in a
 * logger, a language and a process starter. The recording starter lets the address tests inspect
 * the launch request without opening anything.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine.Platform;

namespace Pisti.Engine.Tests.Platform;

public sealed class PlatformFactsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with an
    /// empty folder, which Dispose removes with its contents.
    /// </summary>
    private readonly DirectoryInfo baseFolder = Directory.CreateTempSubdirectory("pisti-platform-");

    public void Dispose() => baseFolder.Delete(recursive: true);

    /// <summary>
    /// Each call builds a new PlatformFacts over the same base folder, so whatever two calls agree
    /// on must have been kept on disk.
    /// </summary>
    private PlatformFacts Facts(string profile = PlatformFacts.DEFAULT_PROFILE, FakeLogger? logger = null, CultureInfo? language = null, Action<ProcessStartInfo>? start = null) =>
        new(logger ?? new FakeLogger(), profile, baseFolder.FullName, language, startProcess: start);

    /// <summary>
    /// The last name is 40 characters long, the longest accepted; the refused names below include
    /// one of 41.
    /// </summary>
    [Theory]
    [InlineData("default")]
    [InlineData("Player-2_b")]
    [InlineData("a234567890123456789012345678901234567890")]
    public void An_allowed_profile_name_gets_its_own_folder_under_the_base(string profile)
    {
        var facts = Facts(profile);

        Assert.Equal(Path.Combine(baseFolder.FullName, profile), facts.DataFolder);
        Assert.True(Directory.Exists(facts.DataFolder));
    }

    /// <summary>
    /// The profile becomes a folder name, so separators, dots, drive letters, spaces and non-ASCII
    /// letters are refused, as are empty and overlong names.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../other")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc")]
    [InlineData("C:")]
    [InlineData("with space")]
    [InlineData("dot.name")]
    [InlineData("Ayşe")]
    [InlineData("a2345678901234567890123456789012345678901")]
    public void Any_other_profile_name_is_a_clear_error_and_creates_nothing(string profile)
    {
        var error = Assert.Throws<ArgumentException>(() => Facts(profile));

        Assert.Contains("profile name", error.Message);
        // The name must be checked before any folder is made, otherwise a refused one would leave
        // something behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(baseFolder.FullName));
    }

    [Fact]
    public void The_device_id_is_kept_per_profile_and_a_damaged_one_is_replaced_with_a_warning()
    {
        var first = Facts("one").DeviceId;

        // Format D is the 36-character form with hyphens and no braces.
        Assert.True(Guid.TryParseExact(first, "D", out _));
        Assert.Equal(first, Facts("one").DeviceId);
        Assert.NotEqual(first, Facts("two").DeviceId);

        // Overwrites the stored id of profile one with text that cannot be parsed as a GUID.
        File.WriteAllText(Path.Combine(baseFolder.FullName, "one", PlatformFacts.DEVICE_ID_FILE), "not a guid");
        var logger = new FakeLogger();
        var replaced = Facts("one", logger).DeviceId;
        Assert.NotEqual(first, replaced);
        // Reading again gives the same new id, so the replacement was written back to the file and
        // not just held in memory.
        Assert.Equal(replaced, Facts("one").DeviceId);
        Assert.Equal(LogLevel.Warning, Assert.Single(logger.Collector.GetSnapshot()).Level);
    }

    /// <summary>
    /// The empty name stands for the invariant culture, which counts as not Turkish.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", true)]
    [InlineData("tr", true)]
    [InlineData("en-US", false)]
    [InlineData("de-DE", false)]
    [InlineData("", false)]
    public void The_system_language_says_whether_it_is_Turkish(string culture, bool turkish) =>
        Assert.Equal(turkish, Facts(language: CultureInfo.GetCultureInfo(culture)).IsTurkish);

    /// <summary>
    /// A set variable is used as it is, while the local folder gets a Pisti subfolder. Blank text
    /// counts as unset. Backslashes are turned round so the same expectations hold on Windows.
    /// </summary>
    [Theory]
    [InlineData("/data/pisti", "/home/u/.local/share", "/data/pisti")]
    [InlineData(null, "/home/u/.local/share", "/home/u/.local/share/Pisti")]
    [InlineData("  ", "/home/u/.local/share", "/home/u/.local/share/Pisti")]
    public void The_base_folder_comes_from_the_environment_variable_else_local_app_data(string? dataHome, string local, string expected) =>
        Assert.Equal(expected, PlatformFacts.ResolveBaseFolder(dataHome, local).Replace('\\', '/'));

    /// <summary>
    /// Only the part from the plus sign on is dropped; a pre-release suffix stays, and a missing
    /// version gives 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.4.2+9f1c2ab", "1.4.2")]
    [InlineData("2.0.0-beta.1", "2.0.0-beta.1")]
    [InlineData(null, "1.0.0")]
    public void The_app_version_drops_build_metadata(string? informational, string expected) =>
        Assert.Equal(expected, PlatformFacts.VersionWithoutMetadata(informational));

    /// <summary>
    /// Covers other schemes, a host with no scheme, a file path, something shaped like a command
    /// option, and empty or null input.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=Pisti")]
    [InlineData("www.example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_absolute_web_address_is_refused_and_logged(string? url)
    {
        var logger = new FakeLogger();
        var started = new List<ProcessStartInfo>();

        Assert.False(Facts(logger: logger, start: started.Add).OpenUrl(url));

        // A refusal must return false, start no process and leave exactly one warning.
        Assert.Empty(started);
        Assert.Equal(LogLevel.Warning, Assert.Single(logger.Collector.GetSnapshot()).Level);
    }

    [Fact]
    public void A_web_address_goes_to_the_system_opener_as_one_argument_without_a_shell()
    {
        var started = new List<ProcessStartInfo>();

        // The input holds a space and shell characters, to show that the address is escaped as a
        // URL and handed over whole.
        Assert.True(Facts(start: started.Add).OpenUrl("https://example.com/a b?q=1&x=$(reboot);`id`"));

        var info = Assert.Single(started);
        // The space becomes %20 and the backticks %60; the dollar sign, brackets and semicolon are
        // legal in a URL and stay.
        const string escaped = "https://example.com/a%20b?q=1&x=$(reboot);%60id%60";
        if (OperatingSystem.IsWindows())
        {
            // On Windows the address itself is the thing to open, which only works through shell
            // execution.
            Assert.Equal(escaped, info.FileName);
            Assert.True(info.UseShellExecute);
        }
        else
        {
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            // One ArgumentList entry reaches the program as one argument, so the semicolon and
            // dollar sign are never parsed as commands.
            Assert.Equal([escaped], info.ArgumentList);
        }
    }
}
