/*
 * Holds the settings texts as pairs, Turkish first and English second. Nothing here chooses a
 * language: callers index client.Texts with a pair and get a string, so a label must be set again
 * after a language change. GeneralGameSettings takes titles, captions and notes straight from the
 * fields, and goes through OfValue for stored colour and background codes. A code added to
 * SettingCycles needs a field and an arm in OfValue, or the stored code itself is shown in both
 * languages.
 */
using Pisti.Game.Texts;

namespace Pisti.Game.Settings;

/// <summary>The settings popup's texts: its title, row labels, value names, buttons and notes.</summary>
public static class SettingsTexts
{
    public static readonly LocalText Title = new("Ayarlar", "Settings");
    /// <summary>
    /// The avatar popup's apply button uses this pair too, so new wording appears in both places.
    /// </summary>
    public static readonly LocalText Apply = new("Uygula", "Apply");
    public static readonly LocalText Cancel = new("İptal", "Cancel");
    /// <summary>
    /// From here to FriendRequest the pairs are row captions, written to "SubTxt" beside the row's
    /// current value.
    /// </summary>
    public static readonly LocalText CardStyle = new("Kart Stili", "Card Style");
    public static readonly LocalText CardColor = new("Kart Rengi", "Card Color");
    public static readonly LocalText BoardColor = new("Tema Rengi", "Board Color");
    public static readonly LocalText Background = new("Arkaplan Rengi", "Background Color");
    public static readonly LocalText Chat = new("Sohbet Özelliği", "In Game Chat");
    public static readonly LocalText GameInvitation = new("Oyun Daveti", "Game Invitation");
    public static readonly LocalText FriendRequest = new("Arkadaşlık Daveti", "Friend Request");
    public static readonly LocalText Privacy = new("Gizlilik Sözleşmesi", "Privacy Policy");
    public static readonly LocalText Tutorial = new("Nasıl Oynanır", "Play Tutorial");
    /// <summary>
    /// Shown while the stored login type is "Social". It names what the press leads to, not the
    /// current state.
    /// </summary>
    public static readonly LocalText SocialLogout = new("Çıkış Yap", "Logout Social Account");
    public static readonly LocalText SocialLogin = new("Sosyal Hesap İle Bağlan", "Login With Social Account");
    public static readonly LocalText PrivacyMissing = new("Gizlilik sözleşmesinin adresi ayarlanmamış.", "The privacy policy's address is not set.");

    public static readonly LocalText NamePlaceholder = new("Yeni İsim", "New Name");
    /// <summary>
    /// Stands in the name warning during the back-end call, then is hidden on success or replaced
    /// by one of the three failure texts below.
    /// </summary>
    public static readonly LocalText NameSaving = new("İsim kaydediliyor...", "Saving the name...");
    /// <summary>
    /// This and the next two say the old name stays, which holds because ChangeDisplayName stores a
    /// name only after an answer without an error.
    /// </summary>
    public static readonly LocalText NameRefused = new("Bu isim kullanılamıyor; eski ismin duruyor.", "This name cannot be used; your old name stays.");
    public static readonly LocalText NameOffline = new("Sunucuya ulaşılamadı; eski ismin duruyor.", "The server could not be reached; your old name stays.");
    public static readonly LocalText NameFailed = new("İsim değiştirilemedi; eski ismin duruyor.", "The name could not be changed; your old name stays.");

    public static readonly LocalText DeleteAccount = new("Hesabı Sil", "Delete Account");
    /// <summary>
    /// The title of the question. It reads the same as the button's text above but is a separate
    /// field, so either can change alone.
    /// </summary>
    public static readonly LocalText DeleteTitle = new("Hesabı Sil", "Delete Account");
    public static readonly LocalText DeleteQuestion = new("Hesabın ve ona ait her şey kalıcı olarak silinecek. Emin misin?", "Your account and everything stored for it will be deleted for good. Are you sure?");
    public static readonly LocalText DeleteYes = new("Sil", "Delete");
    public static readonly LocalText DeleteNo = new("Vazgeç", "Keep It");
    /// <summary>
    /// Shown while yes and no are disabled; DeleteFailed takes its place in the same note if the
    /// deletion fails.
    /// </summary>
    public static readonly LocalText Deleting = new("Hesap siliniyor...", "Deleting the account...");
    public static readonly LocalText DeleteFailed = new("Hesap silinemedi; hiçbir şey silinmedi.", "The account could not be deleted; nothing was deleted.");

    public static readonly LocalText AvatarsTitle = new("Avatarlar", "Avatars");

    /// <summary>
    /// The card style row picks Classic or Modern itself, without OfValue; the stored value "New"
    /// is the one shown as Modern.
    /// </summary>
    public static readonly LocalText Classic = new("Klasik", "Classic");
    public static readonly LocalText Modern = new("Modern", "Modern");
    /// <summary>
    /// From here to PurpleBlue each field bears the stored code that OfValue matches. The shown
    /// words may differ from it: "BlueOrange" reads "Orange Blue".
    /// </summary>
    public static readonly LocalText Green = new("Yeşil", "Green");
    public static readonly LocalText Blue = new("Mavi", "Blue");
    public static readonly LocalText Red = new("Kırmızı", "Red");
    public static readonly LocalText Yellow = new("Sarı", "Yellow");
    public static readonly LocalText Black = new("Siyah", "Black");
    public static readonly LocalText Brown = new("Kahverengi", "Brown");
    public static readonly LocalText BlackWhite = new("Siyah Beyaz", "Black White");
    public static readonly LocalText YellowRed = new("Sarı Kırmızı", "Yellow Red");
    public static readonly LocalText YellowBlue = new("Sarı Lacivert", "Yellow Blue");
    public static readonly LocalText GreenWhite = new("Yeşil Beyaz", "Green White");
    public static readonly LocalText BlueOrange = new("Turuncu Mavi", "Orange Blue");
    public static readonly LocalText PurpleBlue = new("Bordo Mavi", "Purple Blue");
    /// <summary>
    /// Shown for any permission value but 1, which shows TurnedOff. The sound row changes only its
    /// picture and uses neither.
    /// </summary>
    public static readonly LocalText Allowed = new("Açık", "Avaliable");
    public static readonly LocalText TurnedOff = new("Kapalı", "Turned Off");

    /// <summary>The shown name of a stored colour or background; a value without a name shows as stored.</summary>
    public static LocalText OfValue(string value) => value switch
    {
        "Green" => Green,
        "Blue" => Blue,
        "Red" => Red,
        "Yellow" => Yellow,
        "Black" => Black,
        "Brown" => Brown,
        "BlackWhite" => BlackWhite,
        "YellowRed" => YellowRed,
        "YellowBlue" => YellowBlue,
        "GreenWhite" => GreenWhite,
        "BlueOrange" => BlueOrange,
        "PurpleBlue" => PurpleBlue,
        _ => new LocalText(value, value),
    };
}
