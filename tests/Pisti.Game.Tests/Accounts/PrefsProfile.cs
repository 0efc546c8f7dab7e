/*
 * Builds a PlayerPrefsManager over a preferences file and a protected store in one data folder, so
 * a second instance with the same base folder and profile works on what the first left on disk.
 * Back-end writes go to a recorder, and the fixed seed makes random choices repeat.
 */
using System.Globalization;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine.Platform;
using Pisti.Engine.Storage;
using Pisti.Game.Accounts;

namespace Pisti.Game.Tests.Accounts;

/// <summary>One profile's preferences as the game client wires them, opened anew like a restart of the app.</summary>
public sealed class PrefsProfile
{
    public PrefsProfile(string baseFolder, string profile = "default", string culture = "en-US", int seed = 1)
    {
        // Facts comes first because the store and the preferences file both take their folder from
        // it; the manager then needs all three.
        Facts = new PlatformFacts(Logger, profile, baseFolder, CultureInfo.GetCultureInfo(culture));
        Secrets = new ProtectedStore(Facts.DataFolder, Logger);
        Manager = new PlayerPrefsManager(
            new PreferencesFile(Path.Combine(Facts.DataFolder, PreferencesFile.FILE_NAME), Logger), Secrets, Facts, Backend, Logger, new Random(seed));
    }

    public FakeLogger Logger { get; } = new();

    public RecordingPlayerDataWriter Backend { get; } = new();

    public PlatformFacts Facts { get; }

    public ProtectedStore Secrets { get; }

    public PlayerPrefsManager Manager { get; }
}
