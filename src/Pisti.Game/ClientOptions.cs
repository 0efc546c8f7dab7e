namespace Pisti.Game;

/// <summary>How this run of the game was started (from the command line or by a test).</summary>
public sealed record ClientOptions
{
    /// <summary>The profile whose preferences, device id and account are used.</summary>
    public string Profile { get; init; } = "default";

    /// <summary>The server to use; null starts or finds the embedded one.</summary>
    public Uri? Server { get; init; }

    /// <summary>A scene to open instead of the start screen.</summary>
    public string? StartScene { get; init; }

    /// <summary>A PNG to write once the start scene has settled, after which the game exits.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>A folder receiving a PNG at every scene start and key moment.</summary>
    public string? ScreenshotsFolder { get; init; }

    /// <summary>The client plays its own cards and answers its own popups.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Goes straight to a match against the built-in opponent.</summary>
    public bool PlayBot { get; init; }

    /// <summary>Plays league matches instead of quick ones in an unattended run.</summary>
    public bool Ranked { get; init; }

    /// <summary>Matches to play in a row in an unattended run.</summary>
    public int Matches { get; init; } = 1;

    /// <summary>Exits with 0 once the last match's result is shown.</summary>
    public bool ExitAfterMatch { get; init; }

    /// <summary>With <see cref="Autoplay"/>: visits every screen reachable from the lobby, photographs each and exits 0.</summary>
    public bool Tour { get; init; }

    /// <summary>With <see cref="Autoplay"/>: befriends the game of this other profile on this machine and plays a friend match with it.</summary>
    public string? PairWith { get; init; }

    /// <summary>Exits with 0 once the lobby is reached.</summary>
    public bool ExitAtLobby { get; init; }

    /// <summary>Where the update popup sends a player whose version may no longer play; nothing is opened without it.</summary>
    public string? UpdateUrl { get; init; }

    /// <summary>The privacy policy page the settings open; the row says so when it is not set.</summary>
    public string? PrivacyUrl { get; init; }

    /// <summary>Prints frame-time percentiles at exit.</summary>
    public bool FrameStats { get; init; }
}
