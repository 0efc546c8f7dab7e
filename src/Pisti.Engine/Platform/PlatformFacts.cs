using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Storage;

namespace Pisti.Engine.Platform;

/// <summary>
/// What the game asks of the machine it runs on: the data folder of the player's profile, the device
/// id, the system language, the app's version and package id, and opening a web address. Every fact
/// can be fixed through the constructor for tests.
/// </summary>
public sealed class PlatformFacts
{
    /// <summary>The profile used when none is named on the command line.</summary>
    public const string DEFAULT_PROFILE = "default";

    /// <summary>The environment variable that, when set, names the folder holding all profiles.</summary>
    public const string DATA_HOME_VARIABLE = "PISTI_DATA_HOME";

    /// <summary>The longest profile name accepted.</summary>
    public const int MAX_PROFILE_LENGTH = 40;

    /// <summary>The file in the profile folder that keeps the device id.</summary>
    public const string DEVICE_ID_FILE = "device-id.txt";

    private const string FallbackVersion = "1.0.0";

    private readonly ILogger logger;
    private readonly Action<ProcessStartInfo> startProcess;

    /// <summary>Resolves the facts of a profile and creates its data folder and device id when missing.</summary>
    /// <param name="logger">Receives refused web addresses and a replaced device id.</param>
    /// <param name="profile">The profile name (<c>--profile NAME</c>); see <see cref="IsValidProfileName"/>.</param>
    /// <param name="baseFolder">The folder holding all profiles; <see cref="DefaultBaseFolder"/> when null.</param>
    /// <param name="language">The system language; the current UI culture when null.</param>
    /// <param name="appVersion">The app version; the entry assembly's when null.</param>
    /// <param name="packageId">The package id; the entry assembly's name when null.</param>
    /// <param name="startProcess">Starts the OS opener for <see cref="OpenUrl"/>; <see cref="Process.Start(ProcessStartInfo)"/> when null.</param>
    /// <exception cref="ArgumentException">The profile name is not allowed.</exception>
    public PlatformFacts(
        ILogger logger,
        string profile = DEFAULT_PROFILE,
        string? baseFolder = null,
        CultureInfo? language = null,
        string? appVersion = null,
        string? packageId = null,
        Action<ProcessStartInfo>? startProcess = null)
    {
        if (!IsValidProfileName(profile))
        {
            throw new ArgumentException(
                $"The profile name \"{profile}\" is not allowed: use 1 to {MAX_PROFILE_LENGTH} letters A-Z or a-z, digits, '-' or '_'.",
                nameof(profile));
        }

        this.logger = logger;
        this.startProcess = startProcess ?? (info => Process.Start(info)?.Dispose());
        Profile = profile;
        DataFolder = Path.Combine(Path.GetFullPath(baseFolder ?? DefaultBaseFolder()), profile);
        AtomicFile.CreatePrivateFolder(DataFolder);
        DeviceId = LoadOrCreateDeviceId();
        SystemLanguage = language ?? CultureInfo.CurrentUICulture;
        var entry = Assembly.GetEntryAssembly();
        AppVersion = appVersion ?? VersionWithoutMetadata(entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
        PackageId = packageId ?? entry?.GetName().Name ?? "Pisti";
    }

    /// <summary>The profile name.</summary>
    public string Profile { get; }

    /// <summary>The profile's persistent data folder (full path); it exists.</summary>
    public string DataFolder { get; }

    /// <summary>The device id of this profile: a GUID in its 36-character form, created once and kept in <see cref="DataFolder"/>.</summary>
    public string DeviceId { get; }

    /// <summary>The system language.</summary>
    public CultureInfo SystemLanguage { get; }

    /// <summary>True when the system language is Turkish (any region).</summary>
    public bool IsTurkish => SystemLanguage.TwoLetterISOLanguageName == "tr";

    /// <summary>The app version without build metadata, e.g. "1.2.0".</summary>
    public string AppVersion { get; }

    /// <summary>The app's package id.</summary>
    public string PackageId { get; }

    /// <summary>
    /// True for a profile name of 1 to <see cref="MAX_PROFILE_LENGTH"/> ASCII letters, digits, '-' and '_':
    /// such a name is one plain folder name on every system and cannot reach outside the base folder.
    /// </summary>
    public static bool IsValidProfileName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name.Length <= MAX_PROFILE_LENGTH
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// The folder holding all profiles: <see cref="DATA_HOME_VARIABLE"/> when set, else the user's local
    /// application data folder + "Pisti".
    /// </summary>
    /// <exception cref="InvalidOperationException">Neither is available.</exception>
    public static string DefaultBaseFolder() =>
        ResolveBaseFolder(
            Environment.GetEnvironmentVariable(DATA_HOME_VARIABLE),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    internal static string ResolveBaseFolder(string? dataHome, string localApplicationData)
    {
        if (!string.IsNullOrWhiteSpace(dataHome))
        {
            return dataHome;
        }

        if (string.IsNullOrEmpty(localApplicationData))
        {
            throw new InvalidOperationException($"No local application data folder is known; set {DATA_HOME_VARIABLE} to a folder for the game's data.");
        }

        return Path.Combine(localApplicationData, "Pisti");
    }

    /// <summary>
    /// Opens an absolute http or https address in the user's browser through the system's opener,
    /// passing it as one argument and never through a shell. Anything else is refused and logged.
    /// </summary>
    /// <returns>True when the opener was started.</returns>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            logger.LogWarning("Refused to open {Url}: only http and https addresses are opened", url);
            return false;
        }

        var address = uri.AbsoluteUri;
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(address);
        }

        try
        {
            startProcess(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            logger.LogWarning(e, "Could not open {Url}", address);
            return false;
        }
    }

    internal static string VersionWithoutMetadata(string? informationalVersion)
    {
        if (string.IsNullOrWhiteSpace(informationalVersion))
        {
            return FallbackVersion;
        }

        var metadata = informationalVersion.IndexOf('+');
        return metadata >= 0 ? informationalVersion[..metadata] : informationalVersion;
    }

    private string LoadOrCreateDeviceId()
    {
        var path = Path.Combine(DataFolder, DEVICE_ID_FILE);
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var stored = AtomicFile.ReadOrNull(path);
            if (stored is not null && Guid.TryParseExact(Encoding.UTF8.GetString(stored).Trim(), "D", out var id))
            {
                return id.ToString("D");
            }

            var fresh = Guid.NewGuid().ToString("D");
            var bytes = Encoding.UTF8.GetBytes(fresh + "\n");
            if (stored is not null)
            {
                logger.LogWarning("The device id file {Path} was damaged; a new device id was created", path);
                AtomicFile.Write(path, bytes, backupPath: null);
                return fresh;
            }

            // Another process of the same profile may create it at the same moment: the first one wins.
            if (AtomicFile.CreateNew(path, bytes))
            {
                return fresh;
            }
        }

        throw new IOException($"The device id file {path} could not be created.");
    }
}
