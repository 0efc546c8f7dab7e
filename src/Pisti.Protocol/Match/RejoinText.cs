namespace Pisti.Protocol.Match;

/// <summary>The first element of the rejoin answer.</summary>
public static class RejoinText
{
    /// <summary>Moves follow that the rejoining client replays.</summary>
    public const string Missing = "missing";

    /// <summary>Nothing to replay.</summary>
    public const string NothingMissing = "none";
}
