/*
 * Tells a room's timers apart; Orleans serializes the positional values, so append new kinds last.
 */
namespace Pisti.Server.Rooms;

[GenerateSerializer, Alias("RoomTimerKind")]
public enum RoomTimerKind
{
    MatchTurn,
    MatchBotMove,
    MatchDealWait,
    MatchBotWait,
    SeatTtl,
    EmptyRoom,
    MatchBotReply,
}
