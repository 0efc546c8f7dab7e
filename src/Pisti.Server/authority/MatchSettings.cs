namespace Pisti.Server.Authority;

/// <summary>
/// The match authority's timings and limits. The allowances are what the client spends on its animations
/// before its player can act; a turn's time-out and the built-in opponent's pause start after them.
/// </summary>
public sealed record MatchSettings(
    TimeSpan TurnTimeout, int TimeoutsInARow, TimeSpan BotWait, TimeSpan BotPauseMin, TimeSpan BotPauseMax,
    TimeSpan DealAllowance, TimeSpan NewHandAllowance, TimeSpan ThrowAllowance)
{
    public static MatchSettings From(ServerOptions options) =>
        new(options.TurnTimeout, Math.Max(1, options.TimeoutsInARow), options.BotWait, options.BotPauseMin,
            options.BotPauseMax < options.BotPauseMin ? options.BotPauseMin : options.BotPauseMax,
            NotNegative(options.DealAllowance), NotNegative(options.NewHandAllowance), NotNegative(options.ThrowAllowance));

    private static TimeSpan NotNegative(TimeSpan allowance) => allowance < TimeSpan.Zero ? TimeSpan.Zero : allowance;
}
