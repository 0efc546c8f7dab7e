using Orleans.Concurrency;

namespace Pisti.Server.Chat;

/// <summary>A chat hub connection as the player's grain reaches it, on whichever silo it is.</summary>
[Alias("IChatObserver")]
public interface IChatObserver : IGrainObserver
{
    [OneWay, Alias("StatusUpdated")]
    Task StatusUpdated(string userId, int status, string message);

    [OneWay, Alias("MessageReceived")]
    Task MessageReceived(string sender, string recipient, string text);
}
