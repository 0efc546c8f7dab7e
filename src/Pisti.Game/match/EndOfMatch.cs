using Pisti.Protocol.Match;

namespace Pisti.Game.Match;

/// <summary>The end of a match as shown to this player: the result, the play key, and both sides' figures mapped to this seat.</summary>
public sealed record EndOfMatch(MatchResult State, string PlayKey, int PlayerScore, int PlayerPisti, int OpponentScore, int OpponentPisti, bool Won);
