/*
 * Checks the limit on hub calls with a burst of three and a refill of two a second, on a fake
 * clock so that the refill is exact. A false result means the call went through and the event was
 * refused; a HubException means the call itself was over the limit.
 */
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
        // The second connection has a bucket of its own, which the first one's calls have not
        // touched.
        Assert.False(await Call(two));

        // One second at two calls a second puts two back, so two calls pass and the third is
        // refused again.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(await Call(one));
        Assert.False(await Call(one));
        await Assert.ThrowsAsync<HubException>(() => Call(one));
        // Being refused does not cost the connection.
        Assert.Equal(HubConnectionState.Connected, one.Hub.State);
    }
}
