using Pisti.Protocol.Rooms;

namespace Pisti.Server.Authority;

/// <summary>
/// One person's result of a match and the play key that proves it, with the search it sat down with and whether
/// it gave the match up (quit, or did not come back), which settles it as abandoned.
/// </summary>
public sealed record SeatOutcome(int Seat, string AccountId, string Result, string PlayKey, SearchKind Kind, bool Abandoned);
