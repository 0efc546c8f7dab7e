namespace Pisti.Server.Tests;

/// <summary>One deck as a player saw it: the opening four, every throw in order, and its own 24 cards.</summary>
internal sealed record DeckRecord(List<string> Opening, List<(int Seat, string Card)> Moves, List<string> OwnCards);
