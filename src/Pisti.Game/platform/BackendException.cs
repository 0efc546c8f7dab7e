namespace Pisti.Game.Platform;

/// <summary>A refused or failed back-end request, carrying the back-end's error report.</summary>
public sealed class BackendException(BackendError error) : Exception(error.ToString())
{
    public BackendError Error { get; } = error;
}
