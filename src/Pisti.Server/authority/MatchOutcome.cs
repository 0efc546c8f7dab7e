namespace Pisti.Server.Authority;

/// <summary>
/// A finished match as it is stored: the people's results and both seats' final scores. <paramref name="Played"/>
/// says both sides threw a card of their own; only such a match counts for the league and the boards.
/// </summary>
public sealed record MatchOutcome(
    string MatchId, bool AgainstBot, IReadOnlyList<SeatOutcome> Seats, int Score1, int Pistis1, int Score2, int Pistis2, bool Played);
