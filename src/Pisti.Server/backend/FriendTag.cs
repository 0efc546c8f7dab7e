/*
 * Translates between the tag texts of the protocol and a pair of relation and visitor flag, so
 * that other code can change one half and keep the other. Parse and Text are inverse to each other
 * and must be extended together, or a tag could be read but not written back.
 */
using Pisti.Protocol.Backend;

namespace Pisti.Server.Backend;

/// <summary>A friends-list tag split into the relation and whether the other player visited the owner.</summary>
public readonly record struct FriendTag(FriendRelation Relation, bool Visitor)
{
    /// <summary>
    /// Matches the exact text, case included; null or an unknown text gives null. No tag stands for
    /// no relation without a visit, so a parsed tag never holds that pair.
    /// </summary>
    public static FriendTag? Parse(string? tag) => tag switch
    {
        FriendTags.Confirmed => new(FriendRelation.Confirmed, false),
        FriendTags.ConfirmedVisitor => new(FriendRelation.Confirmed, true),
        FriendTags.Requester => new(FriendRelation.Requester, false),
        FriendTags.RequesterVisitor => new(FriendRelation.Requester, true),
        FriendTags.Requested => new(FriendRelation.Requested, false),
        FriendTags.RequestedVisitor => new(FriendRelation.Requested, true),
        FriendTags.Visitor => new(FriendRelation.None, true),
        FriendTags.Visited => new(FriendRelation.Visited, false),
        FriendTags.VisitedVisitor => new(FriendRelation.Visited, true),
        _ => null,
    };

    /// <summary>The entry's tag; null when nothing is left to show and the entry goes.</summary>
    public string? Text => (Relation, Visitor) switch
    {
        (FriendRelation.Confirmed, false) => FriendTags.Confirmed,
        (FriendRelation.Confirmed, true) => FriendTags.ConfirmedVisitor,
        (FriendRelation.Requester, false) => FriendTags.Requester,
        (FriendRelation.Requester, true) => FriendTags.RequesterVisitor,
        (FriendRelation.Requested, false) => FriendTags.Requested,
        (FriendRelation.Requested, true) => FriendTags.RequestedVisitor,
        (FriendRelation.Visited, false) => FriendTags.Visited,
        (FriendRelation.Visited, true) => FriendTags.VisitedVisitor,
        (FriendRelation.None, true) => FriendTags.Visitor,
        _ => null,
    };
}
