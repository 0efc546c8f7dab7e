namespace Pisti.Server.Authority;

/// <summary>One person's result of a match and the play key that proves it.</summary>
public sealed record SeatOutcome(int Seat, string AccountId, string Result, string PlayKey);
