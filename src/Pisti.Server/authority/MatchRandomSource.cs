namespace Pisti.Server.Authority;

/// <summary>Where each room's match draws its shuffles and the built-in opponent's choices; tests replace it to fix a deal.</summary>
public class MatchRandomSource
{
    public virtual Random ForRoom(string roomName) => SecureRandom.Shared;
}
