namespace Pisti.Server.Authority;

/// <summary>The match authority's timings and limits.</summary>
public sealed record MatchSettings(TimeSpan TurnTimeout, int TimeoutsInARow, TimeSpan BotWait, TimeSpan BotPauseMin, TimeSpan BotPauseMax)
{
    public static MatchSettings From(ServerOptions options) =>
        new(options.TurnTimeout, Math.Max(1, options.TimeoutsInARow), options.BotWait, options.BotPauseMin,
            options.BotPauseMax < options.BotPauseMin ? options.BotPauseMin : options.BotPauseMax);
}
