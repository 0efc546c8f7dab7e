namespace Pisti.Game.Settings;

/// <summary>Which typed names the settings send: longer than three characters, and no longer than the server keeps.</summary>
public static class NameRules
{
    public const int MIN_LENGTH = 4;

    /// <summary>The server's own bound; the input stops typing there.</summary>
    public const int MAX_LENGTH = 32;

    /// <summary>The name to send, or null when the typed text is the current name or too short to count.</summary>
    public static string? ToSend(string typed, string current)
    {
        var name = typed.Trim();
        return name.Length < MIN_LENGTH || name == current ? null : name;
    }
}
