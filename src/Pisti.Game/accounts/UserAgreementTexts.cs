/*
 * Keeps the popup's title, button caption and agreement text as Turkish and English pairs, with
 * Turkish as the first argument throughout.
 */
using Pisti.Game.Texts;

namespace Pisti.Game.Accounts;

/// <summary>The user agreement popup shown on the first run.</summary>
public static class UserAgreementTexts
{
    public static readonly LocalText Title = new("Kullanıcı Sözleşmesi", "User Agreement");
    public static readonly LocalText Accept = new("Kabul Ediyorum", "I Accept");

    /// <summary>
    /// Each language is one string joined from constant pieces, and the comma after the Turkish
    /// clause 6 is what separates the two arguments; a plus sign there would merge them. Lines
    /// break only where "\n" stands: two after the greeting, one after each clause but the last.
    /// Clauses 1 to 6 match one to one, so a change to one language needs the same change in the
    /// other. Clause 2 repeats the warning in LoginTexts.GuestWarning, so keep those two in
    /// agreement.
    /// </summary>
    public static readonly LocalText Body = new(
        "Pişti'ye hoş geldiniz. Oyunu oynayarak aşağıdaki koşulları kabul etmiş olursunuz.\n\n" +
        "1. Oyun ücretsizdir ve yalnızca eğlence içindir: gerçek para ile oynanmaz, para ödülü verilmez.\n" +
        "2. Hesabınız cihazınıza ya da sosyal hesabınıza bağlıdır. Misafir hesabın verileri başka bir cihazda geri getirilemez.\n" +
        "3. Oyuncu adınız, avatarınız, istatistikleriniz ve sıralamanız diğer oyuncular tarafından görülebilir.\n" +
        "4. Saygılı olun: hakaret, taciz, hile ve başkasının hesabını kullanmak yasaktır; hesabınız askıya alınabilir.\n" +
        "5. Hesabınızı ayarlardan dilediğiniz zaman silebilirsiniz; silinen hesap ve verileri geri getirilemez.\n" +
        "6. Bu koşullar değişebilir; değişiklikler oyun içinde duyurulur.",
        "Welcome to Pişti. By playing the game you accept the terms below.\n\n" +
        "1. The game is free and for fun only: no real money is played for or paid out.\n" +
        "2. Your account is tied to your device or your social account. A guest account's data cannot be recovered on another device.\n" +
        "3. Your player name, avatar, statistics and rankings can be seen by other players.\n" +
        "4. Be respectful: insults, harassment, cheating and using someone else's account are not allowed and may get your account suspended.\n" +
        "5. You can delete your account in the settings at any time; a deleted account and its data cannot be restored.\n" +
        "6. These terms may change; changes are announced in the game.");
}
