using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Pisti.Protocol.Match;

namespace Pisti.Server.Tests;

public sealed class HubRateLimitTests
{
    [Fact]
    public async Task Calls_beyond_a_connections_burst_are_refused_until_its_bucket_refills_and_other_connections_go_on()
    {
        await using var server = await TestServer.StartAsync(settings: ["--Pisti:HubCallsPerSecond=2", "--Pisti:HubCallBurst=3"]);
        await using var one = await server.ConnectAsync("rate-one");
        await using var two = await server.ConnectAsync("rate-two");
        // Outside a room a taunt is refused as an event, but the call itself is made and counted.
        Task<bool> Call(ProtocolClient client) => client.Raise(EventCode.SendingTaunt, "Taunt01");

        for (var i = 0; i < 3; i++)
            Assert.False(await Call(one));
        var refused = await Assert.ThrowsAsync<HubException>(() => Call(one));
        Assert.Contains("Too many calls.", refused.Message, StringComparison.Ordinal);
        Assert.False(await Call(two));

        Assert.Equal(HubConnectionState.Connected, one.Hub.State);

        // The framework's bucket refills by the time that really passed, so this part waits for it.
        var refilled = false;
        for (var i = 0; i < 40 && !refilled; i++)
        {
            await Task.Delay(100);
            refilled = await Refused(Call(one)) is false;
        }
        Assert.True(refilled, "the bucket did not refill within 4 s");
    }

    private static async Task<bool> Refused(Task<bool> call)
    {
        try
        {
            await call;
            return false;
        }
        catch (HubException)
        {
            return true;
        }
    }
}
