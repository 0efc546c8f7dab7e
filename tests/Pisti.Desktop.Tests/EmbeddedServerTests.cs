using Microsoft.Extensions.Logging.Abstractions;
using Pisti.Engine.Platform;

namespace Pisti.Desktop.Tests;

public sealed class EmbeddedServerTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "pisti-embedded-" + Guid.NewGuid().ToString("N"));
    private readonly string? previousHome = Environment.GetEnvironmentVariable(PlatformFacts.DATA_HOME_VARIABLE);

    public EmbeddedServerTests() => Environment.SetEnvironmentVariable(PlatformFacts.DATA_HOME_VARIABLE, home);

    [Fact]
    public async Task A_second_game_finds_the_first_games_server_and_starts_its_own_once_that_one_is_gone()
    {
        using var http = new HttpClient();
        var first = await EmbeddedServer.StartOrFindAsync(Path.Combine(home, "a"), NullLoggerFactory.Instance, CancellationToken.None);
        var second = await EmbeddedServer.StartOrFindAsync(Path.Combine(home, "b"), NullLoggerFactory.Instance, CancellationToken.None);

        Assert.True(first.IsOwnServer);
        Assert.False(second.IsOwnServer);
        Assert.Equal(first.BaseAddress, second.BaseAddress);
        Assert.True((await http.GetAsync(new Uri(second.BaseAddress, "/health"))).IsSuccessStatusCode);

        await second.DisposeAsync();
        await first.DisposeAsync();
        await using var third = await EmbeddedServer.StartOrFindAsync(Path.Combine(home, "b"), NullLoggerFactory.Instance, CancellationToken.None);

        Assert.True(third.IsOwnServer);
        Assert.True((await http.GetAsync(new Uri(third.BaseAddress, "/health"))).IsSuccessStatusCode);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(PlatformFacts.DATA_HOME_VARIABLE, previousHome);
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
