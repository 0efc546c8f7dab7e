namespace Pisti.Server.Rooms;

/// <summary>A seat of a room: it belongs to an account, whichever connection that account uses now.</summary>
internal sealed class RoomSeat(int actorNumber, int matchSeat, string accountId)
{
    private const int MAX_LOG = 1024;

    public int ActorNumber { get; } = actorNumber;

    /// <summary>1 or 2 in the match.</summary>
    public int MatchSeat { get; } = matchSeat;

    public string AccountId { get; } = accountId;

    public string? ConnectionId { get; private set; }

    public IRoomObserver? Observer { get; private set; }

    public bool IsActive => Observer is not null;

    /// <summary>The last event number given to this seat.</summary>
    public long Seq { get; private set; }

    /// <summary>Recent events of this seat, to send again to a returning player.</summary>
    public List<RoomEventData> Log { get; } = [];

    /// <summary>
    /// Back in a running match and not yet heard from: the moves made meanwhile reach it in the answer
    /// to its rejoin request, in order, so none is pushed before that.
    /// </summary>
    public bool ReplayPending { get; set; }

    private long attachment;
    private long deliveries;

    public RoomPlayerData ToData() => new(ActorNumber, AccountId, IsActive);

    public void Attach(RoomMemberData member, long attachmentNumber)
    {
        ConnectionId = member.ConnectionId;
        Observer = member.Observer;
        attachment = attachmentNumber;
        deliveries = 0;
    }

    public void Detach()
    {
        ConnectionId = null;
        Observer = null;
    }

    public RoomEventData Record(byte code, object?[] content, int sender)
    {
        var roomEvent = new RoomEventData(++Seq, code, content, sender);
        Log.Add(roomEvent);
        if (Log.Count > MAX_LOG)
            Log.RemoveRange(0, Log.Count - MAX_LOG);
        return roomEvent;
    }

    public void Push(string room, DeliveryKind kind, RoomEventData? roomEvent, RoomPlayerData? player, ConnectionObservers local)
    {
        if (Observer is null || ConnectionId is null)
            return;
        var delivery = new RoomDelivery(room, attachment, ++deliveries, kind, roomEvent, player);
        if (local.FindLocal(ConnectionId) is { } here)
            here.Deliver(delivery);
        else
            Observer.Deliver(delivery);
    }
}
