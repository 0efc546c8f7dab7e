namespace Pisti.Protocol.Backend;

/// <summary>The tags of a friends-list entry for player X, seen from the list's owner.</summary>
public static class FriendTags
{
    /// <summary>X is a friend.</summary>
    public const string Confirmed = "confirmed";

    /// <summary>X is a friend and visited the owner.</summary>
    public const string ConfirmedVisitor = "confirmed-visitor";

    /// <summary>X sent the owner a friend request.</summary>
    public const string Requester = "requester";

    /// <summary>X sent a request and visited the owner.</summary>
    public const string RequesterVisitor = "requester-visitor";

    /// <summary>The owner sent X a request.</summary>
    public const string Requested = "requested";

    /// <summary>The owner sent X a request, and X visited the owner.</summary>
    public const string RequestedVisitor = "requested-visitor";

    /// <summary>X visited the owner.</summary>
    public const string Visitor = "visitor";

    /// <summary>The owner visited X.</summary>
    public const string Visited = "visited";

    /// <summary>Each visited the other.</summary>
    public const string VisitedVisitor = "visited-visitor";

    /// <summary>Every tag.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Confirmed, ConfirmedVisitor, Requester, RequesterVisitor, Requested, RequestedVisitor, Visitor, Visited, VisitedVisitor];
}
