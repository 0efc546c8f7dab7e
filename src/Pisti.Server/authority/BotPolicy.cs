namespace Pisti.Server.Authority;

/// <summary>When the built-in opponent takes the second seat.</summary>
public enum BotPolicy
{
    /// <summary>Never: the room waits for a person (a friend room).</summary>
    Never,

    /// <summary>As soon as the player sits down (a one-seat newcomer room).</summary>
    AtOnce,

    /// <summary>When a lone creator has waited for the bot wait (a public room).</summary>
    AfterWait,
}
