using Pisti.Engine.Nodes;

namespace Pisti.Game.Matchmaking;

/// <summary>The search screen's objects that its manager drives, as the scene builder made them.</summary>
public sealed record SearchRoomObjects(
    Image PlayerAvatar,
    Image OpponentAvatar,
    Label PlayerName,
    Label OpponentName,
    Label GameState,
    Label LookingTxt,
    Button CancelButton,
    Node CounterContainer,
    Image FriendlyGameIcon,
    Image RankedGameIcon,
    Label NumberOne,
    Label NumberTwo,
    Label NumberThree,
    Node OpponentContainer,
    Image SearchRing,
    Label Vs);
