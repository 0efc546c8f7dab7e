/*
 * Pairs each lobby string in two languages, Turkish first and English second, as read-only values
 * created once for the program. Nothing here picks a language: a caller such as RatingPopup passes
 * a field to the client's Texts indexer and gets back the string to show. The argument order is
 * therefore the rule to keep, since a swapped pair still compiles and shows the wrong language.
 * One entry holds image paths instead of words, so its two values must keep naming existing
 * pictures.
 */
using Pisti.Game.Texts;

namespace Pisti.Game.Lobby;

/// <summary>The lobby's texts: its chips, game buttons, note and popups.</summary>
public static class LobbyTexts
{
    public static readonly LocalText PistiChip = new("Pişti", "Pisti");
    public static readonly LocalText WinChip = new("Galibiyet", "Wins");
    public static readonly LocalText OnlineChip = new("Çevrimiçi", "Online");

    public static readonly LocalText NormalGame = new("Dostluk Maçı Oyna", "Normal Game");
    public static readonly LocalText RankedGame = new("Lig Maçı Oyna", "Ranked Game");
    public static readonly LocalText FriendGame = new("Arkadaşlarınla Oyna", "Play With Your Friends");

    public static readonly LocalText Banned = new("Hesap Uzaklaştırıldı!", "Account Suspended!");

    public static readonly LocalText UpdateText = new("Güncelleme Yapmanız Gerekmektedir.", "You Need to Update Your Game.");
    public static readonly LocalText UpdateButton = new("Güncelle", "Update");
    public static readonly LocalText UpdateTitle = new("Yeni Sürüm", "New Version");

    /// <summary>
    /// The logout and quit popups each have their own cancel text, equal today, so rewording one
    /// leaves the other as it was.
    /// </summary>
    public static readonly LocalText LogoutText = new("Hesabınızdan Çıkış Yapmak Üzeresiniz...", "You Are About To Logout...");
    public static readonly LocalText LogoutYes = new("Çıkış Yap", "Logout");
    public static readonly LocalText LogoutNo = new("İptal", "Cancel");
    public static readonly LocalText LogoutTitle = new("Hesap", "Account");
    public static readonly LocalText QuitTitle = new("Çıkış", "Quit");
    public static readonly LocalText QuitText = new("Oyundan Çıkmak İstiyor musunuz?", "Do You Want To Quit The Game?");
    public static readonly LocalText QuitYes = new("Çık", "Quit");
    public static readonly LocalText QuitNo = new("İptal", "Cancel");

    public static readonly LocalText TutorialText = new("Hızlı Bir Pişti Eğitimine Ne Dersin?", "Would You Like To Play Tutorial Game?");
    public static readonly LocalText TutorialYes = new("Evet", "Yes");
    public static readonly LocalText TutorialNo = new("Hayır", "No");
    public static readonly LocalText TutorialTitle = new("Eğitim", "Tutorial");

    public static readonly LocalText GiftUpper = new("Hediye Puan Koruması", "Gift Point Protection");
    public static readonly LocalText GiftLower = new("Hediyen Hesabına Çoktan Yüklendi! :)", "Gift is Already In Your Account :)");

    /// <summary>The level-up popup's lower line, drawn as a picture.</summary>
    public static readonly LocalText LevelUpPicture = new("Images/LandingScreen/LevelUpTR", "Images/LandingScreen/LevelUpENG");

    public static readonly LocalText FriendsTitle = new("Arkadaşlar", "Friends");

    /// <summary>
    /// RatingPopup.Open looks these four up again on each opening, because its labels and buttons
    /// are built with empty text.
    /// </summary>
    public static readonly LocalText RatingTitle = new("Bizi Değerlendir", "Rate Us");
    public static readonly LocalText RatingQuestion = new("Pişti'yi beğendin mi?", "Are you enjoying Pişti?");
    public static readonly LocalText RatingSend = new("Gönder", "Send");
    public static readonly LocalText RatingLater = new("Sonra", "Later");
}
