using Pisti.Game.Texts;

namespace Pisti.Game.Match;

/// <summary>The match scene's texts: hints, player bars, the menu, the end popups and the promotion popup.</summary>
public static class MatchTexts
{
    /// <summary>The hints shown at the match start, hint n at index n − 1.</summary>
    public static readonly IReadOnlyList<LocalText> Hints =
    [
        new("Puan Koruması Hükmen Mağlubiyetlerde Geçerli Değildir!", "Point Protection Does not Work In Default Loses!"),
        new("İsminizi Ayarlar Ekranından Değiştirebilirsiniz.", "You Can Change Your Name Easily From Game Settings."),
        new("Stabil İnternet Bağlantısı Oyundan Kopmamanız için Önemlidir!", "Stable Connection Is Very Important For Preventing Disconnect"),
        new("Puan Koruması Lig'de Puan Kaybetmenizi Önler!", "Point Protection Prevents Point Losses in League!"),
        new("Ayarlardan Kart Stilinizi, Temanızı Değiştirebilirsiniz.", "You Can Change Your Card Style and Theme from Settings."),
        new("Ayarlardan Rahatlıkla Fotoğrafınızı Değiştirebilirsiniz.", "You Can Easily Change Your Avatar from Settings."),
    ];

    /// <summary>A player bar's second line in a quick or friend match.</summary>
    public static readonly LocalText FriendlyGame = new("Dostluk Maçı", "Friendly Game");

    /// <summary>A player bar's second line in the tutorial.</summary>
    public static readonly LocalText Tutorial = new("Eğitim Maçı", "Tutorial");

    /// <summary>The league watermark of a ranked match, drawn as a picture.</summary>
    public static readonly LocalText LeagueWatermark = new("Images/StableImages/LeagueFligranTR", "Images/StableImages/LeagueFligranENG");

    /// <summary>The taunts "Taunt01" to "Taunt05", taunt n at index n − 1.</summary>
    public static readonly IReadOnlyList<LocalText> Taunts =
    [
        new("Merhaba!", "Hello!"),
        new("İyi Şanslar!", "Good Luck!"),
        new("Teşekkürler!", "Thank You!"),
        new("İyi Oyundu!", "Well Played!"),
        new("Şanslısın!", "Lucky You!"),
    ];

    /// <summary>The empty chat line's placeholder.</summary>
    public static readonly LocalText ChatPlaceholder = new("Mesaj yaz...", "Type a message...");

    public static readonly LocalText SettingsTitle = new("Ayarlar", "Settings");
    public static readonly LocalText Sound = new("Ses", "Sound");
    public static readonly LocalText LeaveGame = new("Oyundan Ayrıl", "Leave Game");
    public static readonly LocalText LeaveQuestion = new("Oyundan Ayrılmak İstediğine Emin misin?", "Are You Sure You Want to Leave The Game?");
    public static readonly LocalText LeaveYes = new("Evet", "Yes");
    public static readonly LocalText LeaveNo = new("Hayır", "No");

    public static readonly LocalText Won = new("Kazandınız!", "You Won!");
    public static readonly LocalText WonByDefault = new("Hükmen Kazandınız!!", "You Won Default!!");
    public static readonly LocalText Lost = new("Kaybettiniz :(", "You Lost :(");
    public static readonly LocalText LostByDefault = new("Hükmen Yenilgi!!", "Lose by Default!!");
    public static readonly LocalText Rematch = new("Tekrar Oyna", "Re-Match");
    public static readonly LocalText NewGame = new("Yeni Oyun", "New Game");

    public static readonly LocalText Congratulation = new("Tebrikler!", "Congratulations!")
    {
        German = "Glückwünsche!",
        French = "Felicitations!",
        Spanish = "Felicidades!",
    };
}
