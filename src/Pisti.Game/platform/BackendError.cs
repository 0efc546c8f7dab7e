namespace Pisti.Game.Platform;

/// <summary>The back-end's error report: what went wrong, as the game logs it.</summary>
/// <param name="Status">The HTTP status, or 0 when the back-end could not be reached.</param>
/// <param name="Message">The back-end's own description.</param>
public sealed record BackendError(int Status, string Message)
{
    public override string ToString() => Status == 0 ? Message : $"{Status}: {Message}";
}
