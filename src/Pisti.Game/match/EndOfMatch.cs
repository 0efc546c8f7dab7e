namespace Pisti.Game.Match;

/// <summary>The end of a match as shown to this player: the result text, the play key, and both sides' figures mapped to this seat.</summary>
public sealed record EndOfMatch(string State, string PlayKey, int PlayerScore, int PlayerPisti, int OpponentScore, int OpponentPisti, bool Won);
