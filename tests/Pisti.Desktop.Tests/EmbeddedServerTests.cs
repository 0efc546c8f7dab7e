/*
 * Opens three embedded-server handles on one temporary folder within the test process. The first
 * must run the server and the others must find it; once the first is disposed, exactly one of the
 * others must run it at the same address.
 */
using Microsoft.Extensions.Logging.Abstractions;

namespace Pisti.Desktop.Tests;

public sealed class EmbeddedServerTests : IDisposable
{
    /// <summary>
    /// Passed to each handle and reused as the polling step, so the settling wait of ten steps is
    /// one second.
    /// </summary>
    private static readonly TimeSpan Watch = TimeSpan.FromMilliseconds(100);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pisti-embedded-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task Games_on_one_data_folder_share_one_server_and_exactly_one_takes_it_over_at_the_same_address()
    {
        using var http = new HttpClient();
        // Not declared with await using, because the test disposes it midway to set off the
        // take-over.
        var host = await EmbeddedServer.StartOrFindAsync(folder, NullLoggerFactory.Instance, CancellationToken.None, Watch);
        await using var second = await EmbeddedServer.StartOrFindAsync(folder, NullLoggerFactory.Instance, CancellationToken.None, Watch);
        await using var third = await EmbeddedServer.StartOrFindAsync(folder, NullLoggerFactory.Instance, CancellationToken.None, Watch);

        Assert.True(host.IsOwnServer);
        Assert.False(second.IsOwnServer || third.IsOwnServer);
        Assert.Equal(host.BaseAddress, second.BaseAddress);
        Assert.Equal(host.BaseAddress, third.BaseAddress);

        await host.DisposeAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Ends at the first take-over; if none comes within 60 seconds, the delay throws and the
        // test fails.
        while (!second.IsOwnServer && !third.IsOwnServer)
            await Task.Delay(Watch, limit.Token);
        // Both watchers had the same chance; the lock lets only one of them start a server.
        await Task.Delay(Watch * 10, limit.Token);

        Assert.True(second.IsOwnServer ^ third.IsOwnServer);
        Assert.Equal(host.BaseAddress, second.BaseAddress);
        // A request to the first address shows that a server really listens there again, beyond
        // what the flags say.
        Assert.True((await http.GetAsync(new Uri(host.BaseAddress, "/health"), limit.Token)).IsSuccessStatusCode);
    }

    public void Dispose()
    {
        try
        {
            // A folder that is missing or still in use raises an IOException, which must not
            // decide the test's result.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
