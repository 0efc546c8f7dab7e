namespace Pisti.Server.Backend;

/// <summary>The back-end's settings, section "Pisti:Backend" of the standard configuration.</summary>
public sealed class BackendOptions
{
    public const string SECTION = "Pisti:Backend";

    /// <summary>The oldest game version that may play, e.g. "1.0.0"; empty lets every version play.</summary>
    public string MinimumGameVersion { get; set; } = "";

    /// <summary>HTTP requests one account may make per minute, and the burst above that.</summary>
    public int RequestsPerMinute { get; set; } = 240;

    /// <inheritdoc cref="RequestsPerMinute"/>
    public int RequestBurst { get; set; } = 60;

    /// <summary>Login attempts one client address may make per minute.</summary>
    public int LoginsPerMinute { get; set; } = 30;

    /// <summary>Wrong device secrets one device may send within <see cref="WrongSecretWindow"/> before its logins wait for the window's end.</summary>
    public int WrongSecretsPerDevice { get; set; } = 10;

    /// <inheritdoc cref="WrongSecretsPerDevice"/>
    public TimeSpan WrongSecretWindow { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Friends one account may have; a request or acceptance past it is refused.</summary>
    public int MaxFriends { get; set; } = 200;

    /// <summary>Requests one account may have waiting, sent and received each.</summary>
    public int MaxPendingRequests { get; set; } = 100;
}
