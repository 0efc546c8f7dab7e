namespace Pisti.Server.Authority;

/// <summary>The timers the match authority runs; one of each at a time.</summary>
public enum MatchTimer
{
    /// <summary>The player on turn has not thrown.</summary>
    Turn,

    /// <summary>The built-in opponent's pause before its throw.</summary>
    BotMove,

    /// <summary>A player has not asked for the deal or the end that is waiting for it.</summary>
    DealWait,

    /// <summary>A lone creator of a public room has waited long enough for the built-in opponent.</summary>
    BotWait,

    /// <summary>The built-in opponent's pause before it answers a taunt or sips the tea it was served.</summary>
    BotReply,
}
