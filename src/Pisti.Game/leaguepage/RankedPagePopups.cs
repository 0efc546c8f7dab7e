using Pisti.Engine.Nodes;

namespace Pisti.Game.LeaguePage;

/// <summary>The league page's own popups, each with its cover.</summary>
public sealed record RankedPagePopups(Node ProtectBlack, Node ProtectPopup, Node RulesBlack, Node RulesPopup);
