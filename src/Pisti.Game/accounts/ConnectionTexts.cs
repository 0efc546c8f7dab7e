using Pisti.Game.Texts;

namespace Pisti.Game.Accounts;

/// <summary>The texts of the connecting overlay and the login failure popup.</summary>
public static class ConnectionTexts
{
    /// <summary>The overlay's word; dots are added as it waits.</summary>
    public static readonly LocalText Connecting = new("Bağlanıyor", "Connecting");

    public static readonly LocalText LoginFailed = new("Bağlantı Başarısız!", "Login Failed!")
    {
        German = "Login Gescheitert!",
        French = "Echec de la Connexion!",
        Spanish = "Carga Fallida!",
    };
}
