/*
 * Holds the league page's wording as pairs of Turkish and English strings, Turkish first, created
 * once when the class is initialised. Both arguments are plain strings, so a swapped pair would
 * still compile and show the wrong language; new entries must keep the order.
 */
using Pisti.Game.Texts;

namespace Pisti.Game.LeaguePage;

/// <summary>The league page's texts: its buttons and captions, the boards' labels and warnings, the protection note.</summary>
public static class RankedPageTexts
{
    public static readonly LocalText Title = new("Lig", "League");
    public static readonly LocalText PlayButton = new("Maç Oyna", "Play Match");
    public static readonly LocalText Placement = new("Lig Sıralaması", "Placement");
    public static readonly LocalText BestOfPisti = new("Pişti Lider", "Best Of Pisti");
    public static readonly LocalText BestOfWin = new("Galibiyet Lider", "Best Of Win");
    public static readonly LocalText LeagueLeaders = new("Ligin Liderleri", "League Leaderboard");
    public static readonly LocalText OnlineUsers = new("Bağlı Oyuncu", "Online Users");
    public static readonly LocalText Wins = new("Galibiyet", "Wins");
    public static readonly LocalText Pistis = new("Pişti", "Pisti");
    public static readonly LocalText Protections = new("Koruma", "Protections");

    public static readonly LocalText Daily = new("Günlük", "Daily");
    public static readonly LocalText Weekly = new("Haftalık", "Weekly");
    public static readonly LocalText AllTime = new("Genel", "All-Time");
    /// <summary>
    /// Both variants begin with a space because the text is meant to follow a league's name;
    /// without it the two words would run together.
    /// </summary>
    public static readonly LocalText LeagueSuffix = new(" Ligi Liderleri", " Leaderboard");
    public static readonly LocalText ThisMonth = new("Bu Ay", "This Month");
    public static readonly LocalText LastMonth = new("Geçen Ay", "Last Month");
    public static readonly LocalText InsufficientData = new("Yeterli Veri Yok!", "Insufficient Data!");

    public static readonly LocalText ProtectionUsed = new("Puan Korumanız Kullanıldı!", "Your Point Protection Was Used!");
    /// <summary>
    /// Second line to ProtectionUsed, which names the event while this one tells its effect, so the
    /// two should be reworded together.
    /// </summary>
    public static readonly LocalText ProtectionUsedSub = new("Kaybettiğiniz puan geri verildi.", "The point you lost was given back.");
}
