/*
 * Plays many two-player matches on one seeded server, a limited number at a time, and stops one
 * player's connection in each after a drawn number of received events. Play runs one match and
 * returns its outcome as a Trial, turning an exception into a failed one, so a bad match does not
 * stop the rest. When all have ended, the test counts the stored match records, prints a summary
 * and only then asserts.
 */
using Microsoft.EntityFrameworkCore;
using Pisti.Protocol.Rooms;
using Pisti.Rules;
using Xunit.Abstractions;

namespace Pisti.Server.Tests.Faults;

/// <summary>
/// A player's connection cut at a random moment of a match, many times over: each time it comes back
/// on a new connection within the time-to-live, gets what it missed in order, and the match ends
/// with the scores the authority worked out, stored once per player.
/// </summary>
public sealed class ConnectionCutTests(ITestOutputHelper output)
{
    private const int TRIALS = 100;
    private const int AT_ONCE = 10;
    private static readonly RoomOptions Friends = new(2, false, true, 60_000, 0);

    [Fact]
    public async Task A_connection_cut_at_random_moments_rejoins_and_the_match_ends_with_the_authoritys_scores()
    {
        await using var server = await SeededServer.StartAsync();
        // The fixed seed draws the same cuts on each run. They are drawn before any trial starts,
        // because Random is not thread-safe and the trials overlap.
        var random = new Random(13);
        // The upper bound is exclusive, so the cut falls after 3 to 109 events; AwayFirst picks
        // the room's creator or the joiner.
        var cuts = Enumerable.Range(0, TRIALS).Select(_ => (AwayFirst: random.Next(2) == 0, After: random.Next(3, 110))).ToArray();
        // A trial starts as soon as one of those at once ends, so no slow trial holds the others back.
        using var slots = new SemaphoreSlim(AT_ONCE);
        var outcomes = await Task.WhenAll(Enumerable.Range(0, TRIALS).Select(async i =>
        {
            await slots.WaitAsync();
            try
            {
                return await Play(server, i, cuts[i].AwayFirst, cuts[i].After);
            }
            finally
            {
                slots.Release();
            }
        }));

        await using var db = await server.DatabaseAsync();
        // One count per match and account: 100 trials should give 200 groups of 1. A missing group
        // is a lost result, a count above 1 a result stored twice.
        var counts = await db.MatchRecords.GroupBy(r => new { r.MatchId, r.AccountId }).Select(g => g.Count()).ToListAsync();
        var counted = counts.Count;
        var twice = counts.Count(c => c > 1);
        var finished = outcomes.Count(o => o.Finished);
        var line = $"connection cuts: trials {TRIALS}, cut {outcomes.Count(o => o.Cut)}, rejoined {outcomes.Count(o => o.Rejoined)}, finished {finished}, lost {TRIALS * 2 - counted}, counted twice {twice}";
        // Printed ahead of the asserts, so the figures are there when one fails.
        output.WriteLine(line);
        Console.WriteLine(line);
        Assert.All(outcomes, o => Assert.True(o.Finished, o.Failure));
        Assert.Equal(TRIALS * 2, counted);
        Assert.Equal(0, twice);
    }

    private static async Task<Trial> Play(TestServer server, int trial, bool awayFirst, int after)
    {
        var first = await server.ConnectAsync($"cut-{trial}-a");
        var second = await server.ConnectAsync($"cut-{trial}-b");
        var room = $"cut-{trial}";
        Assert.Equal(JoinFailure.None, (await first.Create(room, Friends)).Failure);
        Assert.Equal(JoinFailure.None, (await second.Join(room)).Failure);
        var one = new ScriptedPlayer(first);
        var two = new ScriptedPlayer(second);
        var (away, stay) = awayFirst ? (one, two) : (two, one);
        var cut = false;
        var rejoined = false;
        try
        {
            // Not awaited yet: both players must act at the same time, as each needs the other's
            // throws to go on.
            var staying = stay.RunUntilEnd();
            await away.RunUntil(() => away.Client.Received.Count >= after && away.HasDeal);
            // A short match can end before the drawn count is reached; the trial then goes on
            // uncut and can still finish.
            if (away.End is null)
            {
                cut = true;
                await away.Client.Hub.StopAsync();
                // The same account and ticket on a new connection, which then resumes its seat in
                // the room.
                var back = await server.ConnectWithTicketAsync(away.Client.AccountId, away.Client.Ticket);
                rejoined = await away.Resume(back, room) == JoinFailure.None;
                await away.RunUntilEnd();
            }
            await staying;

            // The end scores must agree four ways: as told to each player, and as replayed from
            // the decks each one recorded. The replay of the cut player's decks matches only if
            // the missed throws reached it.
            var authority = Scores(stay);
            Assert.Equal(ScoreReplay.Of(stay.Decks), authority);
            Assert.Equal(authority, Scores(away));
            Assert.Equal(ScoreReplay.Of(away.Decks), authority);
            Assert.True(MatchEnd.IsOver(authority.Item1, authority.Item3));
            return new Trial(cut, rejoined, true, "");
        }
        catch (Exception e)
        {
            // Keeps the state of both players in the message, as the clients are disposed right
            // after.
            return new Trial(cut, rejoined, false, $"trial {trial} (cut after {after}): {e.Message}; away {State(away)}; staying {State(stay)}");
        }
        finally
        {
            await away.Client.DisposeAsync();
            await stay.Client.DisposeAsync();
        }
    }

    /// <summary>
    /// Moves shows -1 when no deck has been recorded, which tells it from a deck without throws.
    /// </summary>
    private static string State(ScriptedPlayer p) =>
        $"seat {p.Seat} turn {p.Turn} hand {p.Hand.Count} decks {p.Decks.Count} moves {(p.Decks.Count > 0 ? p.Decks[^1].Moves.Count : -1)} end {p.End is not null} last {string.Join(",", p.Client.Received.TakeLast(4).Select(e => e.Code))}";

    /// <summary>
    /// Reads keys 1 to 4 of the end event in the order ScoreReplay.Of returns them, so the tuples
    /// compare directly. Without an end event it throws, and Play records a failed trial.
    /// </summary>
    private static (int, int, int, int) Scores(ScriptedPlayer player)
    {
        var end = player.End ?? throw new InvalidOperationException("no end");
        end.TryGetInt(1, out var s1);
        end.TryGetInt(2, out var p1);
        end.TryGetInt(3, out var s2);
        end.TryGetInt(4, out var p2);
        return (s1, p1, s2, p2);
    }

    /// <summary>
    /// Finished is true only once the score checks have passed; Failure is empty then.
    /// </summary>
    private sealed record Trial(bool Cut, bool Rejoined, bool Finished, string Failure);
}
