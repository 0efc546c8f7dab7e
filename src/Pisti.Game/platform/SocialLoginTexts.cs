/*
 * Holds the sign-in window's wording as pairs, Turkish first and English second, which
 * SocialLoginWindow and SocialNetworkClient look up through the client's Texts.
 */
using Pisti.Game.Texts;

namespace Pisti.Game.Platform;

/// <summary>The social sign-in window's texts and the answers it shows.</summary>
public static class SocialLoginTexts
{
    public static readonly LocalText Title = new("Sosyal Hesap", "Social Account");
    public static readonly LocalText Hint = new("Sosyal hesabınızla giriş yapın ya da yeni bir hesap oluşturun.", "Sign in with your social account or create a new one.");
    public static readonly LocalText UserName = new("Kullanıcı adı", "User name");
    /// <summary>
    /// The upper limit of 32 is also MAX_USER_NAME in SocialLoginWindow; change both together, and
    /// BadInput with them.
    /// </summary>
    public static readonly LocalText UserNameHint = new("3-32 harf ya da rakam", "3 to 32 letters or digits");
    public static readonly LocalText Password = new("Şifre", "Password");
    public static readonly LocalText PasswordHint = new("En az 8 karakter", "At least 8 characters");
    public static readonly LocalText SignIn = new("Giriş Yap", "Sign In");
    public static readonly LocalText CreateAccount = new("Hesap Oluştur", "Create Account");
    public static readonly LocalText Cancel = new("İptal", "Cancel");

    /// <summary>
    /// Set by the window itself, before anything is sent, when the trimmed name or the password is
    /// empty.
    /// </summary>
    public static readonly LocalText MissingInput = new("Kullanıcı adı ve şifre girin.", "Enter your user name and password.");
    public static readonly LocalText PleaseWait = new("Lütfen bekleyin...", "Please wait...");

    /// <summary>
    /// This text and the next four are chosen in SignInAsync by the status of a refused answer:
    /// 401, 409, 400 and 429 in this order, and NotPossible for the rest.
    /// </summary>
    public static readonly LocalText WrongPassword = new("Kullanıcı adı ya da şifre yanlış.", "Wrong user name or password.");
    public static readonly LocalText NameTaken = new("Bu kullanıcı adı alınmış.", "This user name is taken.");
    public static readonly LocalText BadInput = new("Kullanıcı adı 3-32 harf ya da rakam, şifre en az 8 karakter olmalı.", "User name: 3 to 32 letters or digits; password: at least 8 characters.");
    public static readonly LocalText TooManyTries = new("Çok fazla deneme. Biraz sonra tekrar deneyin.", "Too many tries. Please try again in a moment.");
    public static readonly LocalText NotPossible = new("Giriş şu anda yapılamıyor.", "Signing in is not possible right now.");
    /// <summary>
    /// Shown when no usable answer came: a failed request, a timeout or unreadable JSON.
    /// </summary>
    public static readonly LocalText Unreachable = new("Sunucuya ulaşılamadı.", "The server could not be reached.");
}
