namespace Pisti.Protocol.Chat;

/// <summary>The presence numbers of the chat service.</summary>
public static class ChatStatus
{
    /// <summary>Not connected.</summary>
    public const int Offline = 0;

    /// <summary>In the lobby or on the league page; can be invited.</summary>
    public const int Online = 2;

    /// <summary>Searching, in a match or in the tutorial.</summary>
    public const int Playing = 6;
}
