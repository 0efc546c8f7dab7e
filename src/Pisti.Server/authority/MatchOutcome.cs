namespace Pisti.Server.Authority;

/// <summary>A finished match as it is stored: the people's results and both seats' final scores.</summary>
public sealed record MatchOutcome(string MatchId, bool AgainstBot, IReadOnlyList<SeatOutcome> Seats, int Score1, int Pistis1, int Score2, int Pistis2);
