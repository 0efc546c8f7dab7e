/*
 * Pairs each wording of the friends popup as Turkish first, English second; the lobby resolves
 * such pairs through the client's Texts, which picks the current language.
 */
using Pisti.Game.Texts;

namespace Pisti.Game.Lobby;

/// <summary>The friends popup's texts.</summary>
public static class FriendsTexts
{
    /// <summary>
    /// The Turkish means "Friend List", so the two wordings are not translations of each other.
    /// </summary>
    public static readonly LocalText Title = new("Arkadaş Listesi", "Play With Friends");
    public static readonly LocalText Playing = new("Oyunda", "Playing");
    public static readonly LocalText Online = new("Online", "Online");
    public static readonly LocalText Offline = new("Offline", "Offline");
    public static readonly LocalText NoFriends = new("Listelenecek Arkadaşınız Yok", "No Friends to be Listed");
    public static readonly LocalText NoInvite = new("Listelenecek Davetiniz Yok", "No Invitation to be Listed");
    /// <summary>
    /// Display wording only: PickFriendContainer selects tabs by the keys "friends", "requests" and
    /// "visitors", which don't change with the language.
    /// </summary>
    public static readonly LocalText FriendsTab = new("Arkadaşlar", "Friends");
    public static readonly LocalText RequestsTab = new("İstekler", "Requests");
    public static readonly LocalText VisitorsTab = new("Ziyaretçiler", "Visitors");
    public static readonly LocalText Invite = new("Davet Et", "Invite");
    public static readonly LocalText Accept = new("Kabul", "Accept");
    public static readonly LocalText Deny = new("Reddet", "Deny");
    public static readonly LocalText Remove = new("Kaldır", "Remove");
    public static readonly LocalText Profile = new("Profil", "Profile");
}
