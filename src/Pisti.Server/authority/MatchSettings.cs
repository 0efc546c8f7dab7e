namespace Pisti.Server.Authority;

/// <summary>
/// The match authority's timings and limits. The allowances are what the client spends on its animations
/// before its player can act; a turn's time-out and the built-in opponent's pause start after them. The turn grace
/// comes on top of the time-out: the player's countdown has run out, but a throw it sent just before still counts.
/// </summary>
public sealed record MatchSettings(
    TimeSpan TurnTimeout, int TimeoutsInARow, TimeSpan BotWait, TimeSpan BotPauseMin, TimeSpan BotPauseMax,
    TimeSpan DealAllowance, TimeSpan NewHandAllowance, TimeSpan ThrowAllowance, TimeSpan TurnGrace)
{
    public static MatchSettings From(ServerOptions options) =>
        new(options.TurnTimeout, Math.Max(1, options.TimeoutsInARow), options.BotWait, options.BotPauseMin,
            options.BotPauseMax < options.BotPauseMin ? options.BotPauseMin : options.BotPauseMax,
            NotNegative(options.DealAllowance), NotNegative(options.NewHandAllowance), NotNegative(options.ThrowAllowance),
            NotNegative(options.TurnGrace));

    private static TimeSpan NotNegative(TimeSpan allowance) => allowance < TimeSpan.Zero ? TimeSpan.Zero : allowance;
}
