/*
 * Checks that a match counted by a server process is still counted after that process is killed
 * and another starts on the same folder. The test plays a real match against the bot over the hub,
 * reports its play key over HTTP, kills the server, then logs in again and compares statistics.
 * The helpers take a plain HttpClient or address because the server runs as a separate process,
 * and they take precedence over the like-named methods imported from BackendServer.
 */
using System.Net.Http.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Pisti.Protocol.Backend;
using Pisti.Protocol.Match;
using Pisti.Protocol.Rooms;
using Pisti.Protocol.Sessions;
using static Pisti.Server.Tests.Backend.BackendServer;

namespace Pisti.Server.Tests.Backend;

public sealed class DurabilityTests
{
    [Fact]
    public async Task A_counted_match_survives_a_killed_server_and_its_key_does_not_count_again()
    {
        // A fresh folder for each run, handed to both processes: it is what links the second
        // server to the first one's data.
        var folder = Path.Combine(Path.GetTempPath(), "pisti-tests", Guid.NewGuid().ToString("N"));
        // No animations to wait for: the bot answers at once and the player throws faster than a person may call.
        string[] fastBot =
        [
            "--Pisti:BotPauseMin=00:00:00", "--Pisti:BotPauseMax=00:00:00.010",
            "--Pisti:DealAllowance=00:00:00", "--Pisti:NewHandAllowance=00:00:00", "--Pisti:ThrowAllowance=00:00:00",
            "--Pisti:HubCallsPerSecond=1000", "--Pisti:HubCallBurst=1000",
        ];
        // Declared outside the block because the checks on the second server need them after the
        // first is gone.
        BackendLoginResponse login;
        PlayKeyScoresParameters report;
        Dictionary<string, int> counted;
        // The block ends the first process before the second opens the same folder.
        await using (var first = await ServerProcess.StartAsync(folder, fastBot))
        {
            using var http = new HttpClient { BaseAddress = first.BaseAddress };
            login = await LoginAsync(http, create: true);
            await SendAsync(http, HttpMethod.Post, BackendRoutes.DisplayName, login.SessionTicket, new UpdateDisplayNameRequest("Dayanıklı"));
            report = await PlayBotMatchAsync(first.BaseAddress, login);
            HttpResponseMessage answer;
            // The room service stores the result a moment after the end message.
            for (var attempt = 0; ; attempt++)
            {
                // Tries at most 101 times, with 20 ms between tries, so about two seconds of
                // waiting plus the calls. The last answer is kept either way, and the check after
                // the loop turns a lasting refusal into a failure.
                answer = await SendAsync(http, HttpMethod.Post, BackendRoutes.FunctionPath(ServerFunctions.AddNormalGame2), login.SessionTicket, report);
                if (answer.IsSuccessStatusCode || attempt == 100)
                    break;
                await Task.Delay(20);
            }
            answer.EnsureSuccessStatusCode();
            // Killed only once the count was confirmed, so the test covers what the server had
            // already answered for.
            await first.KillAsync();
        }

        await using var second = await ServerProcess.StartAsync(folder, fastBot);
        using var again = new HttpClient { BaseAddress = second.BaseAddress };
        // With create false, the login relies on the account made before the kill.
        var back = await LoginAsync(again, create: false);
        Assert.Equal(login.AccountId, back.AccountId);
        counted = await StatisticsAsync(again, back.SessionTicket);
        Assert.True(UserScores.TryParse(report.UserScores, out var scores));
        // The account is new and has this one match, so its totals equal the report: a win with 2
        // pistis is reported as 2 and 1, and must read back as TotalPisti 2 and TotalWin 1.
        Assert.Equal((scores[0], scores[1]), (counted["TotalPisti"], counted["TotalWin"]));
        var retry = await SendAsync(again, HttpMethod.Post, BackendRoutes.FunctionPath(ServerFunctions.AddNormalGame2), back.SessionTicket, report);
        Assert.Equal(BackendErrorCodes.AlreadyCounted, await CodeOf(retry));
        // The refusal code alone would not show that the retry left the totals untouched.
        Assert.Equal(counted, await StatisticsAsync(again, back.SessionTicket));
        // The ticket from before the kill is still good.
        Assert.Equal(counted, await StatisticsAsync(again, login.SessionTicket));
        await second.KillAsync();
        // Reached only when every check passed, so a failed run leaves its folder behind. The
        // process is killed first so that it no longer holds the files.
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Plays one whole match and returns the report a client would send for it. It does not send
    /// the report, so the caller decides when and how often it is counted.
    /// </summary>
    internal static async Task<PlayKeyScoresParameters> PlayBotMatchAsync(Uri server, BackendLoginResponse login)
    {
        var hub = new HubConnectionBuilder()
            .WithUrl(new Uri(server, ServerRoutes.RoomHub), o => o.AccessTokenProvider = () => Task.FromResult<string?>(login.SessionTicket))
            .Build();
        await using var client = new ProtocolClient(hub, login.AccountId, login.SessionTicket);
        await hub.StartAsync();
        var player = new ScriptedPlayer(client);
        Assert.Equal(JoinFailure.None, (await client.Create("Random54321", new RoomOptions(1, false, false, 0, 0))).Failure);
        // The player's information and card request are raised only after the game has started.
        await client.WaitFor(EventCode.GameStart);
        await client.Raise(EventCode.PlayerInformation, "Dayanıklı", "2", 0, login.AccountId, "0", "0");
        await client.Raise(EventCode.CardRequest, login.AccountId);
        await player.RunUntilEnd();
        var end = player.End!;
        Assert.True(end.TryGetText(0, out var result));
        Assert.True(end.TryGetText(5, out var playKey));
        // The end event holds seat one's pistis at index 2 and seat two's at index 4, so the index
        // follows the seat the player was given.
        Assert.True(end.TryGetInt(player.Seat == 1 ? 2 : 4, out var pistis));
        // Any result other than a win is reported as 0 wins.
        return new PlayKeyScoresParameters(UserScores.Format(pistis, result == MatchResultText.Win ? 1 : 0), playKey!);
    }

    /// <summary>
    /// The device id is fixed, so both logins in the test name the same account.
    /// </summary>
    internal static async Task<BackendLoginResponse> LoginAsync(HttpClient http, bool create)
    {
        var response = await http.PostAsJsonAsync(BackendRoutes.DeviceLogin, new DeviceLoginRequest("durable", Secret("durable"), create));
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<BackendLoginResponse>())!;
    }

    internal static async Task<Dictionary<string, int>> StatisticsAsync(HttpClient http, string ticket)
    {
        var response = await SendAsync(http, HttpMethod.Get, BackendRoutes.Statistics, ticket);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<StatisticsResponse>())!.Statistics.ToDictionary(s => s.Name, s => s.Value);
    }

    /// <summary>
    /// Does not check the status, which lets the caller retry or read a refusal code. Unlike the
    /// BackendServer version, it requires a ticket.
    /// </summary>
    internal static Task<HttpResponseMessage> SendAsync(HttpClient http, HttpMethod method, string path, string ticket, object? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (body is not null)
            request.Content = JsonContent.Create(body, body.GetType());
        request.Headers.Authorization = new("Bearer", ticket);
        return http.SendAsync(request);
    }
}
