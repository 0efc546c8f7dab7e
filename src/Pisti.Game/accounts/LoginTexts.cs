/*
 * Pairs each caption of the login page with its translation, Turkish first and English second, so
 * a new text has to keep that argument order.
 */
using Pisti.Game.Texts;

namespace Pisti.Game.Accounts;

/// <summary>The login page's texts.</summary>
public static class LoginTexts
{
    public static readonly LocalText SocialButton = new("Sosyal Hesapla Bağlan", "Login with Social Account");
    public static readonly LocalText GuestButton = new("Misafir Olarak Bağlan", "Play Without Login");
    public static readonly LocalText GuestWarning = new(
        "Önemli! Misafir Kullanıcılarımızın Veri Kaybı Geri Döndürülemez...",
        "Important! Guest Users Can Not Recover Data Loses...");
}
