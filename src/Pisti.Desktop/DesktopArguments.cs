namespace Pisti.Desktop;

/// <summary>The command line as parsed.</summary>
public sealed record DesktopArguments(
    string Profile,
    Uri? Server,
    string? Scene,
    string? Screenshot,
    string? Screenshots,
    bool Autoplay,
    bool Tour,
    bool PlayBot,
    bool Ranked,
    int Matches,
    bool ExitAfterMatch,
    bool ExitAtLobby,
    bool FrameStats,
    string? UpdateUrl,
    string? PrivacyUrl,
    bool Headless,
    string? PairWith = null);
