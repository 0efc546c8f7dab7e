namespace Pisti.Protocol.Match;

/// <summary>The texts of the start event.</summary>
public static class GameStartText
{
    /// <summary>Two people play.</summary>
    public const string Normal = "normal";

    /// <summary>The built-in opponent plays.</summary>
    public const string Bot = "bot";
}
