namespace Pisti.Protocol.Chat;

/// <summary>The names of the chat service's hub methods that a client invokes.</summary>
public static class ChatHubMethods
{
    /// <summary>(int status, string message) returns bool: publishes the own <see cref="ChatStatus"/> with its message (the invitation permission, "0" or "1"); false for a status other than online or playing.</summary>
    public const string PublishStatus = "PublishStatus";

    /// <summary>(string[] accountIds) returns int, the number registered: friends whose status this connection then receives, first the current one, then every change. Ids that are not friends are skipped.</summary>
    public const string RegisterFriends = "RegisterFriends";

    /// <summary>(string recipient, string text) returns bool: false when refused (not a friend nor a player of the same room, text empty or too long, account banned). An accepted message comes back to the sender as a copy; one for an offline player is dropped.</summary>
    public const string SendPrivateMessage = "SendPrivateMessage";
}
