/*
 * Drives both sides of a match from the events the hub pushes. StartAsync hooks a Player to each
 * connection, then creates and joins the room; from there each Player asks for cards, tracks hands
 * and turn on its own, and schedules a throw whenever its turn comes. The two share only the
 * match's send time, statistics and completion, while each guards its own game state with its own
 * gate.
 */
using System.Diagnostics;
using System.Globalization;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;

namespace Pisti.Load;

/// <summary>
/// Two scripted players in one room playing a whole match as fast as their think time allows.
/// Moves strictly alternate, so one send time per match is enough to time each relayed move.
/// </summary>
internal sealed class LoadMatch(string room, TimeSpan think, Stats stats)
{
    private readonly TimeSpan think = think;
    private readonly Stats stats = stats;
    /// <summary>
    /// Completed on a receive loop with a gate held, so waiters must not continue inline there.
    /// </summary>
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Written by the player who throws and read by the other; their gates differ, hence the
    /// Interlocked access.
    /// </summary>
    private long sentAt;

    public Task Finished => finished.Task;

    public async Task StartAsync(HubSocket first, string firstAccount, HubSocket second, string secondAccount)
    {
        // The players take their connections' events from here on.
        _ = new Player(this, first, firstAccount);
        _ = new Player(this, second, secondAccount);
        stats.MatchStarted();
        var created = await first.InvokeAsync<JoinResult>(RoomHubMethods.CreateRoom, room, new RoomOptions(2, false, true, 15000, 0));
        if (created.Failure != JoinFailure.None)
            throw new InvalidOperationException($"create {room}: {created.Failure}");
        // Joining waits for the creation to be answered, because the room must exist first.
        var joined = await second.InvokeAsync<JoinResult>(RoomHubMethods.JoinRoom, room);
        if (joined.Failure != JoinFailure.None)
            throw new InvalidOperationException($"join {room}: {joined.Failure}");
    }

    private sealed class Player
    {
        private readonly LoadMatch match;
        private readonly HubSocket hub;
        private readonly string account;
        private readonly Lock gate = new();
        private readonly Queue<string> undealt = new();
        private readonly List<string> hand = [];
        private int seat;
        private int turn;
        private int opponentHand;

        public Player(LoadMatch match, HubSocket hub, string account)
        {
            this.match = match;
            this.hub = hub;
            this.account = account;
            // The hub's reference to this handler keeps the Player reachable, and the assignment
            // replaces the handler of an earlier match.
            hub.EventReceived = OnEvent;
        }

        private void OnEvent(RoomEvent e)
        {
            if (!EventContent.TryRead(e.Content, 0, out var content))
                return;
            // Events arrive on the receive loop while delayed throws resume elsewhere, so both
            // take the gate.
            lock (gate)
            {
                switch (e.Code)
                {
                    case EventCode.GameStart:
                        Send(EventCode.CardRequest, account);
                        return;
                    // Needs the cards, the seat that moves first and the own seat; if one cannot
                    // be read, the event is ignored.
                    case EventCode.CardRecieved when content.TryGetTextArray(0, out var cards) && content.TryGetInt(2, out var first) && content.TryGetInt(3, out var own):
                        undealt.Clear();
                        foreach (var card in cards)
                            undealt.Enqueue(card);
                        hand.Clear();
                        DealHand();
                        seat = own;
                        turn = first;
                        break;
                    case EventCode.OpponentMove when content.TryGetText(0, out var card):
                        match.stats.Latency(Stopwatch.GetElapsedTime(Interlocked.Read(ref match.sentAt)));
                        // Seats are 1 and 2, so 3 - seat is the other one.
                        Apply(3 - seat, card!);
                        break;
                    case EventCode.SelfMove when content.TryGetText(0, out var card):
                        Apply(seat, card!);
                        break;
                    case EventCode.GameEnd:
                        // The connection may play another match after this one.
                        hub.EventReceived = null;
                        match.stats.MatchFinished(seat == 1);
                        // Seat 1 alone completes the match, so its GameEnd is the one that counts
                        // for Finished.
                        if (seat == 1)
                            match.finished.TrySetResult();
                        return;
                    default:
                        return;
                }
                // Also reached after a fresh deal, which is how the first throw starts; an empty
                // hand waits for new cards.
                if (turn == seat && hand.Count > 0)
                    _ = ThrowLater();
            }
        }

        private async Task ThrowLater()
        {
            await Task.Delay(match.think);
            string card;
            lock (gate)
            {
                // The state may have changed during the delay; if two throws were scheduled for
                // one turn, the second stops here.
                if (turn != seat || hand.Count == 0)
                    return;
                card = hand[0];
                // Stamped before sending, so the opponent cannot receive this move and read the
                // previous time.
                Interlocked.Exchange(ref match.sentAt, Stopwatch.GetTimestamp());
                Send(EventCode.CardMessage, card, seat.ToString(CultureInfo.InvariantCulture));
                Apply(seat, card);
            }
        }

        /// <summary>
        /// Keeps this side's view in step for moves of either seat. Once both hands are empty it
        /// deals from the undealt cards, or requests more when none are left.
        /// </summary>
        private void Apply(int mover, string card)
        {
            if (mover == seat)
                hand.Remove(card);
            else
                opponentHand--;
            turn = 3 - mover;
            if (hand.Count > 0 || opponentHand > 0)
                return;
            if (undealt.Count > 0)
                DealHand();
            else
                Send(EventCode.CardRequest, account);
        }

        private void DealHand()
        {
            for (var i = 0; i < 4 && undealt.Count > 0; i++)
                hand.Add(undealt.Dequeue());
            // Only the opponent's number of cards is tracked; eight moves, four from each side,
            // empty both hands.
            opponentHand = 4;
        }

        /// <summary>
        /// Callers hold the gate and cannot await inside a lock, so the task is discarded.
        /// </summary>
        private void Send(byte code, params object?[] content) =>
            _ = hub.SendAsync(RoomHubMethods.RaiseEvent, code, content, ReceiverGroup.Others);
    }
}
