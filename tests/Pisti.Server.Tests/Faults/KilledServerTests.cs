/*
 * Plays matches against the built-in opponent on real server processes, kills each process just
 * after it accepted a result, restarts it on the same folder and checks the player's totals. The
 * test splits the trials over parallel lanes; a lane owns one folder and one process at a time,
 * while the lanes share only the tally. Within a trial the order matters: post, kill, restart,
 * read the totals, and only then post the same report again.
 */
using System.Net.Http.Json;
using Pisti.Protocol.Backend;
using Pisti.Server.Tests.Backend;
using Xunit.Abstractions;
using static Pisti.Server.Tests.Backend.BackendServer;
using static Pisti.Server.Tests.Backend.DurabilityTests;

namespace Pisti.Server.Tests.Faults;

/// <summary>The server process killed outright right after it answered a result write, again and again: each write is there once after the restart.</summary>
public sealed class KilledServerTests(ITestOutputHelper output)
{
    private const int TRIALS = 20;
    private const int LANES = 5;

    /// <summary>
    /// Cuts the opponent's pauses to at most 10 ms, sets the allowances to zero and raises the hub
    /// call limits, so a trial spends little time on play. Both starts of a trial's server need it.
    /// </summary>
    private static readonly string[] FastBot =
    [
        "--Pisti:BotPauseMin=00:00:00", "--Pisti:BotPauseMax=00:00:00.010",
        "--Pisti:DealAllowance=00:00:00", "--Pisti:NewHandAllowance=00:00:00", "--Pisti:ThrowAllowance=00:00:00",
        "--Pisti:HubCallsPerSecond=1000", "--Pisti:HubCallBurst=1000",
    ];

    [Fact]
    public async Task A_result_write_answered_just_before_a_kill_is_there_exactly_once_after_each_restart()
    {
        // The trials run in lanes, each on a data folder and server process of its own, counted in one tally.
        var tally = new Tally();
        // The tally line is written in the finally block, so a lane that throws still leaves its
        // counts in the output; WhenAll ends only when each lane has ended, so the counts are
        // final by then.
        try
        {
            await Task.WhenAll(Enumerable.Range(0, LANES).Select(lane => Task.Run(() => RunLane(lane, tally))));
        }
        finally
        {
            var line = $"killed after a result write: trials {TRIALS}, answered {tally.Answered}, there once {tally.There}, lost {tally.Lost}, counted twice {tally.Twice}";
            output.WriteLine(line);
            Console.WriteLine(line);
        }
        // Answered is only reported; the verdict rests on 20 trials there once, none lost and none
        // counted twice.
        Assert.Equal((TRIALS, 0, 0), (tally.There, tally.Lost, tally.Twice));
    }

    private static async Task RunLane(int lane, Tally tally)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pisti-tests", Guid.NewGuid().ToString("N"));
        ServerProcess? server = await ServerProcess.StartAsync(folder, FastBot);
        try
        {
            // Stepping by the number of lanes gives each trial to exactly one lane: lane 2 runs
            // trials 2, 7, 12 and 17, so no device name repeats.
            for (var trial = lane; trial < TRIALS; trial += LANES)
            {
                using (var http = new HttpClient { BaseAddress = server.BaseAddress })
                {
                    // A new player each time: the built-in opponent's room is for newcomers only.
                    var device = $"durable-{trial}";
                    var login = await Login(http, device, create: true);
                    var report = await PlayBotMatchAsync(server.BaseAddress, login);
                    HttpResponseMessage answer;
                    // The room stores the result a moment after the end message.
                    for (var attempt = 0; ; attempt++)
                    {
                        answer = await SendAsync(http, HttpMethod.Post, BackendRoutes.FunctionPath(ServerFunctions.AddNormalGame2), login.SessionTicket, report);
                        // Gives up after 101 posts with 20 ms between them, about two seconds of
                        // waiting; the last failed answer then throws below.
                        if (answer.IsSuccessStatusCode || attempt == 100)
                            break;
                        await Task.Delay(20);
                    }
                    answer.EnsureSuccessStatusCode();
                    await server.KillAsync();
                    Interlocked.Increment(ref tally.Answered);
                    Assert.True(UserScores.TryParse(report.UserScores, out var scores));
                    await server.DisposeAsync();
                    // Cleared before the restart, so that if the start throws, the finally block
                    // does not dispose the old process a second time.
                    server = null;
                    server = await ServerProcess.StartAsync(folder, FastBot);

                    using var again = new HttpClient { BaseAddress = server.BaseAddress };
                    var back = await Login(again, device, create: false);
                    // Read before the retry, so the totals show what survived the kill and nothing
                    // the second post might add.
                    var counted = await StatisticsAsync(again, back.SessionTicket);
                    var retry = await SendAsync(again, HttpMethod.Post, BackendRoutes.FunctionPath(ServerFunctions.AddNormalGame2), back.SessionTicket, report);
                    Assert.Equal(BackendErrorCodes.AlreadyCounted, await CodeOf(retry));
                    var now = (counted["TotalPisti"], counted["TotalWin"]);
                    var want = (scores[0], scores[1]);
                    // The player is new, so the totals must equal this one report. If it holds (3,
                    // 1), totals of (0, 0) or (3, 0) count as lost and (6, 2) as counted twice;
                    // one total that is too low is enough for lost.
                    if (now == want)
                        Interlocked.Increment(ref tally.There);
                    else if (now.Item1 < want.Item1 || now.Item2 < want.Item2)
                        Interlocked.Increment(ref tally.Lost);
                    else
                        Interlocked.Increment(ref tally.Twice);
                }
            }
        }
        finally
        {
            if (server is not null)
                await server.DisposeAsync();
            // Runs after the process is gone, since a live server would still be using the folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<BackendLoginResponse> Login(HttpClient http, string device, bool create)
    {
        var response = await http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest(device, Secret(device), create));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<BackendLoginResponse>())!;
    }

    private sealed class Tally
    {
        /// <summary>
        /// Public fields rather than properties, because Interlocked needs a reference to the
        /// variable when several lanes count at once.
        /// </summary>
        public int Answered;
        public int There;
        public int Lost;
        public int Twice;
    }
}
