/*
 * Carries the answer to a join request between server parts in serializable form, and turns it
 * into the protocol's result.
 */
using Pisti.Protocol.Rooms;

namespace Pisti.Server.Rooms;

[GenerateSerializer, Immutable, Alias("RoomJoinData")]
public sealed record RoomJoinData(
    [property: Id(0)] JoinFailure Failure, [property: Id(1)] string Name, [property: Id(2)] RoomOptionsData? Options,
    [property: Id(3)] int ActorNumber, [property: Id(4)] RoomPlayerData[] Players)
{
    public static RoomJoinData Failed(JoinFailure failure, string name) => new(failure, name, null, 0, []);

    /// <summary>
    /// Missing options count as failure even when Failure is None, so the success branch can read
    /// Options without a null check.
    /// </summary>
    public JoinResult ToProtocol() => Failure != JoinFailure.None || Options is null
        ? JoinResult.Failed(Failure)
        : new JoinResult(JoinFailure.None, new RoomState(Name, Options.ToProtocol(), ActorNumber,
            Players.Select(p => new RoomPlayer(p.ActorNumber, p.AccountId, p.IsActive, p.HasLeft)).ToArray()));
}
