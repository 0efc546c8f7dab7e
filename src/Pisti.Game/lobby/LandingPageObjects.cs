using Pisti.Engine.Nodes;

namespace Pisti.Game.Lobby;

/// <summary>The lobby's objects that its manager drives, as the scene builder made them; each popup is a cover and the popup.</summary>
public sealed record LandingPageObjects(
    Label PlayerName,
    Label PistiCount,
    Label WinCount,
    Image PlayerPicture,
    Node UpdateBlack,
    Node UpdatePopup,
    Node GiftBlack,
    Node GiftPopup,
    Node SupportBlack,
    Node SupportPopup,
    Node LogoutBlack,
    Node LogoutPopup,
    Node LevelBlack,
    Node LevelPopup,
    Label LevelText,
    Node FriendsBlack,
    Node FriendsPopup,
    Node RequestCounter,
    Node BannedNote,
    Label NormalGame,
    Label RankedGame,
    Label FriendGame,
    Label RankTitle,
    Image RankIcon,
    Node TutorialBlack,
    Node TutorialPopup,
    Node QuitBlack,
    Node QuitPopup,
    RatingPopup Rating);
