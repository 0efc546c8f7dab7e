/*
 * Seats accounts in a named room and runs their match, one grain call at a time, even across
 * awaits. Hub calls change the seats or hand an event to the match authority, which answers
 * through IMatchOutput: sends and outcomes queue in pending, while timers and the start take
 * effect at once. Whatever calls into the match must therefore await Flush afterwards, or its
 * answers stay queued. Timers come back as Tick calls on the grain itself, so they never touch the
 * state from another thread. The room exists while options is set; Close clears it, and Create can
 * then make it again.
 */
using System.Data.Common;
using Microsoft.Extensions.Options;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;
using Pisti.Server.Authority;
using Pisti.Server.Backend;
using Pisti.Server.Sessions;

namespace Pisti.Server.Rooms;

/// <summary>
/// A room: its seats, which belong to accounts, each seat's numbered event stream, the time-to-live
/// timers, and the match authority that every event passes through.
/// </summary>
[KeepAlive]
internal sealed class RoomGrain(
    ILogger<RoomGrain> log, IOptions<ServerOptions> serverOptions, MatchClock clock, MatchRandomSource randoms,
    PlayKeys playKeys, MatchResultStore results, PlayerCards cards, ConnectionObservers local) : Grain, IRoomGrain, IMatchOutput
{
    // Events a returning player gets again; moves come back through the match's own rejoin exchange.
    private static readonly HashSet<byte> Resent = [EventCode.CardRecieved, EventCode.GameStart, EventCode.GameEnd, EventCode.ReceivedPlayerInfo];

    // Client codes that only the room relays; the match authority answers the others itself.
    private static readonly HashSet<byte> Relayed = [EventCode.PlayerId, EventCode.Test, EventCode.PlayerEscape, EventCode.RequestCardsAgain, EventCode.AnswerToReconnect];

    /// <summary>
    /// Holds away players too; a seat leaves this list only through Remove.
    /// </summary>
    private readonly List<RoomSeat> seats = [];
    /// <summary>
    /// Keyed by kind and actor number. Only seat timers use a real actor number, which starts at 1;
    /// the others use 0, so there is one of each per room.
    /// </summary>
    private readonly Dictionary<(RoomTimerKind, int), (ITimer Timer, long Generation)> timers = [];
    /// <summary>
    /// PendingSend and MatchOutcome entries in one list, because their order relative to each other
    /// matters to Flush.
    /// </summary>
    private readonly List<object> pending = [];
    /// <summary>
    /// Null means there is no room under this name; it is set and cleared together with match.
    /// </summary>
    private RoomOptionsData? options;
    /// <summary>
    /// Empty means that any account may take a free seat.
    /// </summary>
    private string[] members = [];
    private MatchAuthority? match;
    /// <summary>
    /// Whether new accounts may join. The match's start ends it for good; seated players can still
    /// return.
    /// </summary>
    private bool open;
    /// <summary>
    /// What the lobby was last told, so that it hears only of changes.
    /// </summary>
    private bool listed;
    /// <summary>
    /// Never reused, not even after Close, so a late seat timer cannot hit a newer player.
    /// </summary>
    private int nextActor = 1;
    // A connection tells a newer stay in a room by a larger number; a room made again under the same
    // name (every rematch) must therefore go on counting above the last one, not start at one.
    private long attachments = DateTime.UtcNow.Ticks;
    /// <summary>
    /// Rises with every timer started; Tick compares it to tell a current timer from a replaced
    /// one.
    /// </summary>
    private long timerGenerations;
    private IRoomGrain? self;
    private string? name;

    private string Name => name ??= this.GetPrimaryKeyString();

    // Made once: a grain reference is built by reflection, and every move re-arms a timer that needs one.
    private IRoomGrain Self => self ??= this.AsReference<IRoomGrain>();

    /// <summary>
    /// Fails while a room of this name exists. The options and the match are set before the creator
    /// is seated, because Seat uses both.
    /// </summary>
    public async Task<RoomJoinData> Create(RoomMemberData member, RoomOptionsData roomOptions, string[] roomMembers)
    {
        if (options is not null)
            return RoomJoinData.Failed(JoinFailure.NameTaken, Name);
        options = roomOptions;
        members = roomMembers;
        open = roomOptions.IsOpen;
        // A room for one gets the built-in opponent policy AtOnce, and an open, visible room
        // AfterWait. A hidden or closed room for two gets Never.
        var policy = roomOptions.MaxPlayers == 1 ? BotPolicy.AtOnce
            : roomOptions.IsVisible && roomOptions.IsOpen ? BotPolicy.AfterWait
            : BotPolicy.Never;
        match = new MatchAuthority(Name, policy, MatchSettings.From(serverOptions.Value), randoms.ForRoom(Name), playKeys, this, log);
        log.LogInformation("Room {Room} created by {AccountId}: {Options}", Name, member.AccountId, roomOptions);
        return await Seat(member);
    }

    /// <summary>
    /// Seats a new account or gives a seated one its seat back. The order of the checks decides
    /// which failure the caller sees: an uninvited account hears NotInvited even when the room is
    /// also full.
    /// </summary>
    public async Task<RoomJoinData> Join(RoomMemberData member)
    {
        if (options is null)
            return NoSuchRoom();
        var seat = seats.Find(s => s.AccountId == member.AccountId);
        // Comes before the other checks, so a seated player gets in although the room is full or
        // closed. No sequence number exceeds long.MaxValue, so nothing is sent again.
        if (seat is not null)
            return Attach(seat, member, lastSeq: long.MaxValue);
        if (members.Length > 0 && !members.Contains(member.AccountId))
            return RoomJoinData.Failed(JoinFailure.NotInvited, Name);
        if (seats.Count >= options.MaxPlayers)
            return RoomJoinData.Failed(JoinFailure.Full, Name);
        if (!open)
            return RoomJoinData.Failed(JoinFailure.Closed, Name);
        return await Seat(member);
    }

    /// <summary>
    /// Unlike Join it never takes a new seat: an account without one is refused, even when seats
    /// are free.
    /// </summary>
    public Task<RoomJoinData> Rejoin(RoomMemberData member, long lastSeq)
    {
        if (options is null)
            return Task.FromResult(NoSuchRoom());
        var seat = seats.Find(s => s.AccountId == member.AccountId);
        if (seat is null)
            return Task.FromResult(RoomJoinData.Failed(open ? JoinFailure.NoSuchRoom : JoinFailure.Closed, Name));
        return Task.FromResult(Attach(seat, member, lastSeq));
    }

    public async Task Leave(string accountId, string connectionId)
    {
        // The connection must match as well as the account: once a player has returned on a newer
        // connection, a late call from the old one finds no seat and changes nothing.
        var seat = seats.Find(s => s.AccountId == accountId && s.ConnectionId == connectionId);
        if (seat is not null)
            await Remove(seat, SeatLoss.Quit);
    }

    /// <summary>
    /// Keeps the seat for PlayerTtlMs, or removes it at once when that is zero or less or when
    /// forGood is set.
    /// </summary>
    public async Task Disconnected(string accountId, string connectionId, bool forGood)
    {
        var seat = seats.Find(s => s.AccountId == accountId && s.ConnectionId == connectionId);
        if (seat is null || options is null)
            return;
        seat.Detach();
        log.LogInformation("Room {Room}: {AccountId} went away, seat kept for {Ttl} ms", Name, accountId, forGood ? 0 : options.PlayerTtlMs);
        if (options.PlayerTtlMs <= 0 || forGood)
        {
            await Remove(seat, SeatLoss.Gone);
            return;
        }
        // The others get PlayerLeft now, with the seat's present data; if the player stays away,
        // Remove sends it again with HasLeft set.
        PushToOthers(seat, DeliveryKind.PlayerLeft, seat.ToData());
        StartTimer(RoomTimerKind.SeatTtl, seat.ActorNumber, TimeSpan.FromMilliseconds(options.PlayerTtlMs));
    }

    // A room that goes down with its server cannot keep seats: an away player, and a player whose opponent was the
    // built-in one, did not come back, and their matches are settled so.
    public override async Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancellationToken)
    {
        // Only a started, unfinished match in a stopping server needs settling; for other reasons
        // the seats are left as they are.
        if (reason.ReasonCode != DeactivationReasonCode.ShuttingDown || match is not { HasStarted: true, HasEnded: false })
            return;
        // The list is copied first because Remove changes seats, and removing the last one may set
        // match to null. Against the built-in opponent even an active player's seat goes.
        foreach (var seat in seats.Where(s => !s.IsActive || match.IsBotGame).ToList())
        {
            log.LogInformation("Room {Room}: the server stops; {AccountId} did not come back", Name, seat.AccountId);
            await Remove(seat, SeatLoss.Gone);
        }
    }

    /// <summary>
    /// Takes one client event: relays it if its code is in Relayed, then gives it to the match in
    /// either case. Answers whether the match accepted it, or false when the connection holds no
    /// seat here.
    /// </summary>
    public async Task<bool> Raise(string accountId, string connectionId, byte code, object?[] content, bool toAll)
    {
        var seat = seats.Find(s => s.AccountId == accountId && s.ConnectionId == connectionId);
        if (seat is null || match is null)
            return false;
        // Any event from the player ends the holding back of moves that Attach began, so moves
        // sent from here on reach the client again.
        seat.ReplayPending = false;
        if (Relayed.Contains(code))
        {
            // Relayed events carry the sender's actor number; those the match makes carry 0.
            foreach (var receiver in seats.Where(s => toAll || s != seat))
                Send(receiver, code, content, seat.ActorNumber);
        }
        // Read when first needed, so it shows the league points of this moment and costs the join nothing.
        if (code == EventCode.PlayerInformation && match.NeedsCard(seat.MatchSeat))
            match.SetCard(seat.MatchSeat, await ReadCardAsync(accountId));
        // Content that cannot be read reaches the match as null. The card was set before this, so
        // the match has it when it handles the event.
        var accepted = match.OnEvent(seat.MatchSeat, code, EventContent.TryRead(content, 0, out var reader) ? reader : null);
        await Flush();
        return accepted;
    }

    public async Task Tick(RoomTimerKind kind, int actor, long generation)
    {
        // A timer may fire just before it is stopped or replaced, leaving its Tick waiting. If
        // generation 5 fires and a move then starts generation 6, the late call with 5 ends here.
        if (!timers.TryGetValue((kind, actor), out var timer) || timer.Generation != generation)
            return;
        // Forgotten before it is handled, because the match may start the same kind again in
        // OnTimer, and removing it afterwards would lose the new one.
        timers.Remove((kind, actor));
        timer.Timer.Dispose();
        switch (kind)
        {
            case RoomTimerKind.SeatTtl:
                var seat = seats.Find(s => s.ActorNumber == actor);
                // A player who is back keeps the seat.
                if (seat is { IsActive: false })
                {
                    log.LogInformation("Room {Room}: {AccountId} did not come back in time", Name, seat.AccountId);
                    await Remove(seat, SeatLoss.Gone);
                }
                break;
            case RoomTimerKind.EmptyRoom:
                if (seats.Count == 0)
                    Close();
                break;
            default:
                match?.OnTimer(MatchTimerOf(kind));
                await Flush();
                break;
        }
    }

    // A database that cannot answer must not stall the match: the player is shown without stored name or points.
    private async Task<PlayerCard> ReadCardAsync(string accountId)
    {
        try
        {
            return await cards.ReadAsync(accountId);
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException)
        {
            log.LogWarning(e, "Room {Room}: the stored player information of {AccountId} could not be read", Name, accountId);
            return new PlayerCard("", "", 0);
        }
    }

    /// <summary>
    /// Only queued: the match calls this synchronously and cannot wait for a save that may have to
    /// come first.
    /// </summary>
    void IMatchOutput.Send(int matchSeat, IMatchEvent e) => pending.Add(new PendingSend(matchSeat, e.Code, e.ToContent()));

    /// <summary>
    /// Shares the queue with the sends, so messages made before the outcome leave before the save,
    /// and later ones after it.
    /// </summary>
    void IMatchOutput.Save(MatchOutcome outcome) => pending.Add(outcome);

    void IMatchOutput.Schedule(MatchTimer timer, TimeSpan due) => StartTimer(KindOf(timer), 0, due);

    void IMatchOutput.Cancel(MatchTimer timer) => StopTimer(KindOf(timer), 0);

    /// <summary>
    /// From here on Join refuses new accounts as Closed, and the lobby drops the room.
    /// </summary>
    void IMatchOutput.Started()
    {
        open = false;
        UpdateListing();
    }

    /// <summary>
    /// Gives a new account a seat; the caller has checked that one is free and that options and
    /// match are set.
    /// </summary>
    private async Task<RoomJoinData> Seat(RoomMemberData member)
    {
        // Match seats are reused, actor numbers are not: if the holder of match seat 1 leaves and
        // another joins, the newcomer gets match seat 1 but actor number 3.
        var matchSeat = seats.Any(s => s.MatchSeat == 1) ? 2 : 1;
        var seat = new RoomSeat(nextActor++, matchSeat, member.AccountId);
        seats.Add(seat);
        seat.Attach(member, ++attachments);
        // The room is no longer empty, so its closing timer must not run on.
        StopTimer(RoomTimerKind.EmptyRoom, 0);
        PushToOthers(seat, DeliveryKind.PlayerEntered, seat.ToData());
        UpdateListing();
        var joined = Joined(seat);
        // A friend room makes both seats friends' whatever they searched; elsewhere the search decides.
        match!.SeatTaken(matchSeat, member.AccountId, options!.IsFriendRoom ? SearchKind.Friend : member.Search);
        await Flush();
        return joined;
    }

    /// <summary>
    /// Puts an account back on its seat for Join and Rejoin, whether it was away, comes on another
    /// connection or repeats the call on the same one.
    /// </summary>
    private RoomJoinData Attach(RoomSeat seat, RoomMemberData member, long lastSeq)
    {
        var wasActive = seat.IsActive;
        var returning = !wasActive || seat.ConnectionId != member.ConnectionId;
        // The old connection is told before the seat moves to the new one, since Push goes to the
        // connection the seat holds at that moment.
        if (wasActive && seat.ConnectionId != member.ConnectionId)
            seat.Push(Name, DeliveryKind.Removed, null, null, local);
        // During a running match, new moves are recorded but not pushed until the player raises an
        // event; otherwise they would mix with the replay.
        if (returning && match is { HasStarted: true, HasEnded: false })
            seat.ReplayPending = true;
        seat.Attach(member, ++attachments);
        StopTimer(RoomTimerKind.SeatTtl, seat.ActorNumber);
        if (!wasActive)
        {
            log.LogInformation("Room {Room}: {AccountId} is back", Name, seat.AccountId);
            PushToOthers(seat, DeliveryKind.PlayerEntered, seat.ToData());
        }
        // Only the newest of each: older deals and ends are of decks the replay no longer shows.
        var missed = seat.Log.Where(e => e.Seq > lastSeq && Resent.Contains(e.Code)).GroupBy(e => e.Code).Select(g => g.Last()).OrderBy(e => e.Seq);
        // With lastSeq 2 and a log of deal 3, start 4 and deal 9, the client gets 4 and then 9;
        // deal 3 is superseded.
        foreach (var again in missed)
            seat.Push(Name, DeliveryKind.Event, again, null, local);
        return Joined(seat);
    }

    /// <summary>
    /// Ends a stay for good. The seat is taken out first, so what the match sends to it in answer
    /// to SeatGone finds no receiver and is dropped.
    /// </summary>
    private async Task Remove(RoomSeat seat, SeatLoss loss)
    {
        seats.Remove(seat);
        StopTimer(RoomTimerKind.SeatTtl, seat.ActorNumber);
        log.LogInformation("Room {Room}: {AccountId} left ({Loss})", Name, seat.AccountId, loss);
        var gone = seat.ToData() with { IsActive = false, HasLeft = true };
        foreach (var other in seats)
            other.Push(Name, DeliveryKind.PlayerLeft, null, gone, local);
        match?.SeatGone(seat.MatchSeat, loss);
        await Flush();
        UpdateListing();
        // The last player's going closes the room at once or after EmptyRoomTtlMs; a new player in
        // that time stops the timer.
        if (seats.Count == 0)
        {
            if (options is null || options.EmptyRoomTtlMs <= 0)
                Close();
            else
                StartTimer(RoomTimerKind.EmptyRoom, 0, TimeSpan.FromMilliseconds(options.EmptyRoomTtlMs));
        }
    }

    /// <summary>
    /// Returns the grain to the state of having no room. The counters keep their values, so a Tick
    /// still on its way cannot match a timer of a room made later.
    /// </summary>
    private void Close()
    {
        log.LogInformation("Room {Room} closed", Name);
        foreach (var timer in timers.Values)
            timer.Timer.Dispose();
        timers.Clear();
        options = null;
        members = [];
        match = null;
        open = false;
        // Comes after options is cleared, which makes the room unlistable, so a listed room is
        // withdrawn from the lobby.
        UpdateListing();
        // KeepAlive exempts the grain from idle collection, so it has to ask for its own end.
        DeactivateOnIdle();
    }

    // Sends go out in the order the match made them; a finished match is stored before anything after it leaves.
    private async Task Flush()
    {
        // A receiver is looked up only when its turn comes; an entry for a match seat nobody
        // holds, such as the built-in opponent's, is dropped.
        while (pending.Count > 0)
        {
            var next = pending[0];
            pending.RemoveAt(0);
            if (next is MatchOutcome outcome)
                await results.SaveAsync(outcome);
            else if (next is PendingSend send && seats.Find(s => s.MatchSeat == send.MatchSeat) is { } seat)
                Send(seat, send.Code, send.Content, 0);
        }
    }

    private void Send(RoomSeat seat, byte code, object?[] content, int sender)
    {
        // Recorded even when it is then held back, so it still takes its place in the seat's
        // stream.
        var recorded = seat.Record(code, content, sender);
        if (seat.ReplayPending && code is EventCode.OpponentMove or EventCode.SelfMove)
            return;
        seat.Push(Name, DeliveryKind.Event, recorded, null, local);
    }

    private void PushToOthers(RoomSeat seat, DeliveryKind kind, RoomPlayerData player)
    {
        foreach (var other in seats.Where(s => s != seat))
            other.Push(Name, kind, null, player, local);
    }

    private RoomJoinData Joined(RoomSeat seat) =>
        new(JoinFailure.None, Name, options, seat.ActorNumber, seats.Select(s => s.ToData()).ToArray());

    /// <summary>
    /// The call itself may have activated this grain, and KeepAlive would hold an empty one in
    /// memory for every wrong name.
    /// </summary>
    private RoomJoinData NoSuchRoom()
    {
        DeactivateOnIdle();
        return RoomJoinData.Failed(JoinFailure.NoSuchRoom, Name);
    }

    /// <summary>
    /// To be called after each change to open, options or the number of seats. A visible open room
    /// for two is listed with one player and withdrawn with two; an empty one is not offered.
    /// </summary>
    private void UpdateListing()
    {
        var shouldList = options is { IsVisible: true } && open && seats.Count < options.MaxPlayers && seats.Count > 0;
        if (shouldList == listed)
            return;
        listed = shouldList;
        // Not awaited, so a player's call does not wait for the lobby.
        GrainFactory.GetGrain<IMatchmakingGrain>(0).SetListed(Name, shouldList).Ignore();
    }

    /// <summary>
    /// Replaces a running timer of the same kind and actor. It fires once, and its callback only
    /// calls Tick through the grain reference, so the work runs as a grain call.
    /// </summary>
    private void StartTimer(RoomTimerKind kind, int actor, TimeSpan due)
    {
        StopTimer(kind, actor);
        var generation = ++timerGenerations;
        var self = Self;
        var timer = clock.Time.CreateTimer(_ => self.Tick(kind, actor, generation), null, due, Timeout.InfiniteTimeSpan);
        timers[(kind, actor)] = (timer, generation);
    }

    private void StopTimer(RoomTimerKind kind, int actor)
    {
        if (timers.Remove((kind, actor), out var timer))
            timer.Timer.Dispose();
    }

    /// <summary>
    /// Must stay the reverse of MatchTimerOf: a match timer missing here throws when it is
    /// scheduled, one missing there when it fires.
    /// </summary>
    private static RoomTimerKind KindOf(MatchTimer timer) => timer switch
    {
        MatchTimer.Turn => RoomTimerKind.MatchTurn,
        MatchTimer.BotMove => RoomTimerKind.MatchBotMove,
        MatchTimer.DealWait => RoomTimerKind.MatchDealWait,
        MatchTimer.BotWait => RoomTimerKind.MatchBotWait,
        MatchTimer.BotReply => RoomTimerKind.MatchBotReply,
        _ => throw new ArgumentOutOfRangeException(nameof(timer), timer, "not a match timer"),
    };

    /// <summary>
    /// The seat and empty-room kinds are absent because Tick handles them before it gets here.
    /// </summary>
    private static MatchTimer MatchTimerOf(RoomTimerKind kind) => kind switch
    {
        RoomTimerKind.MatchTurn => MatchTimer.Turn,
        RoomTimerKind.MatchBotMove => MatchTimer.BotMove,
        RoomTimerKind.MatchDealWait => MatchTimer.DealWait,
        RoomTimerKind.MatchBotWait => MatchTimer.BotWait,
        RoomTimerKind.MatchBotReply => MatchTimer.BotReply,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a match timer"),
    };

    /// <summary>
    /// Names the match seat, not a player: whoever holds that seat when the queue is emptied
    /// receives it.
    /// </summary>
    private sealed record PendingSend(int MatchSeat, byte Code, object?[] Content);
}
