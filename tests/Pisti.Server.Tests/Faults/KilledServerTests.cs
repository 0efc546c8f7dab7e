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

    private static readonly string[] FastBot =
    [
        "--Pisti:BotPauseMin=00:00:00", "--Pisti:BotPauseMax=00:00:00.010",
        "--Pisti:DealAllowance=00:00:00", "--Pisti:NewHandAllowance=00:00:00", "--Pisti:ThrowAllowance=00:00:00",
        "--Pisti:HubCallsPerSecond=1000", "--Pisti:HubCallBurst=1000",
    ];

    [Fact]
    public async Task A_result_write_answered_just_before_a_kill_is_there_exactly_once_after_each_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pisti-tests", Guid.NewGuid().ToString("N"));
        var expected = new Dictionary<string, int> { ["TotalPisti"] = 0, ["TotalWin"] = 0 };
        var (answered, there, lost, twice) = (0, 0, 0, 0);
        var server = await ServerProcess.StartAsync(folder, FastBot);
        try
        {
            for (var trial = 0; trial < TRIALS; trial++)
            {
                using (var http = new HttpClient { BaseAddress = server.BaseAddress })
                {
                    var login = await LoginAsync(http, create: trial == 0);
                    var report = await PlayBotMatchAsync(server.BaseAddress, login);
                    HttpResponseMessage answer;
                    // The room stores the result a moment after the end message.
                    for (var attempt = 0; ; attempt++)
                    {
                        answer = await SendAsync(http, HttpMethod.Post, BackendRoutes.FunctionPath(ServerFunctions.AddNormalGame2), login.SessionTicket, report);
                        if (answer.IsSuccessStatusCode || attempt == 100)
                            break;
                        await Task.Delay(20);
                    }
                    answer.EnsureSuccessStatusCode();
                    await server.KillAsync();
                    answered++;
                    Assert.True(UserScores.TryParse(report.UserScores, out var scores));
                    expected["TotalPisti"] += scores[0];
                    expected["TotalWin"] += scores[1];
                    await server.DisposeAsync();
                    server = await ServerProcess.StartAsync(folder, FastBot);

                    using var again = new HttpClient { BaseAddress = server.BaseAddress };
                    var back = await LoginAsync(again, create: false);
                    var counted = await StatisticsAsync(again, back.SessionTicket);
                    var retry = await SendAsync(again, HttpMethod.Post, BackendRoutes.FunctionPath(ServerFunctions.AddNormalGame2), back.SessionTicket, report);
                    Assert.Equal(BackendErrorCodes.AlreadyCounted, await CodeOf(retry));
                    var now = (counted["TotalPisti"], counted["TotalWin"]);
                    var want = (expected["TotalPisti"], expected["TotalWin"]);
                    if (now == want)
                        there++;
                    else if (now.Item1 < want.Item1 || now.Item2 < want.Item2)
                        lost++;
                    else
                        twice++;
                    // Counted from what the server holds, so that one fault does not hide the trials after it.
                    expected["TotalPisti"] = now.Item1;
                    expected["TotalWin"] = now.Item2;
                }
            }
        }
        finally
        {
            await server.DisposeAsync();
            var line = $"killed after a result write: trials {TRIALS}, answered {answered}, there once {there}, lost {lost}, counted twice {twice}";
            output.WriteLine(line);
            Console.WriteLine(line);
            Directory.Delete(folder, recursive: true);
        }
        Assert.Equal((TRIALS, 0, 0), (there, lost, twice));
    }
}
