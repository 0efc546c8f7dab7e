/*
 * Holds the profile popup's wording as fixed pairs, Turkish first and English second.
 * UserProfileManager and ProfileFriendManager look them up through client.Texts at the moment they
 * fill a label.
 */
using Pisti.Game.Texts;

namespace Pisti.Game.Social;

/// <summary>The profile popup's texts.</summary>
public static class ProfileTexts
{
    public static readonly LocalText Title = new("Lig Profili", "League Profile");
    public static readonly LocalText Member = new("Üye", "Member");
    public static readonly LocalText NoReward = new("Gösterecek Bir Ödül Bulunamadı", "There is no Reward to be Presented");
    /// <summary>
    /// Stands in the player name's place when the back-end answers with status 404; Unavailable
    /// stands there for every other error.
    /// </summary>
    public static readonly LocalText NotFound = new("Oyuncu bulunamadı", "Player not found");
    public static readonly LocalText Unavailable = new("Profil şu an okunamıyor", "Profile unavailable");
    /// <summary>
    /// ProfileFriendManager.Show puts this, RemoveFriend or RequestSent on whichever of its buttons
    /// it makes visible.
    /// </summary>
    public static readonly LocalText AddFriend = new("Arkadaş Ekle", "Add Friend");
    public static readonly LocalText RemoveFriend = new("Arkadaşlıktan Çıkar", "Remove Friend");
    public static readonly LocalText RequestSent = new("İstek Gönderildi", "Request Sent");
    public static readonly LocalText Pistis = new("Lig Piştileri", "League Pistis");
    public static readonly LocalText Wins = new("Lig Galibiyetleri", "League Wins");
    public static readonly LocalText MostPistis = new("En Çok Pişti", "Most Pistis");
    public static readonly LocalText Placement = new("Sıralama", "Placement");
    public static readonly LocalText WinRate = new("Kazanma Oranı", "Win Rate");
}
