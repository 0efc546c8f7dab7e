namespace Pisti.Server.Backend;

/// <summary>How the other player X stands to a list's owner, apart from X's visits.</summary>
public enum FriendRelation
{
    None,
    Confirmed,
    /// <summary>X sent the owner a request.</summary>
    Requester,
    /// <summary>The owner sent X a request.</summary>
    Requested,
    /// <summary>The owner visited X.</summary>
    Visited,
}
