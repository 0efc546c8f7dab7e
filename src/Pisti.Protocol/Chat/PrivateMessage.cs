namespace Pisti.Protocol.Chat;

/// <summary>A private message; <see cref="Sender"/> is always the account the sender's ticket proved.</summary>
public sealed record PrivateMessage(string Sender, string Recipient, string Text);
