using Pisti.Game.Tests.Match;

namespace Pisti.Game.Tests.Texts;

/// <summary>The tour visits every screen the lobby reaches; each of its pictures is read for the size and contrast of its texts, stops added later included.</summary>
public sealed class TourTextTests
{
    [Fact]
    public async Task Every_text_the_tour_photographs_is_large_and_clear_enough()
    {
        await using var server = await MatchServer.StartAsync();
        await using var tourist = new HeadlessGame(profile: "tourist", server: server.BaseAddress, autoplay: true, tour: true, seed: 23);
        var audit = new TextAudit(tourist.Engine, tourist.Client.Screenshots);
        var run = new GameRun(server, tourist);

        tourist.Client.Start();
        await run.Until(() => tourist.Engine.IsQuitting, "the end of the tour");

        // Whether every stop came back is the tour's own matter; here every picture it took is read.
        Assert.Contains(tourist.Logs.GetSnapshot(), r => r.Message == $"Tour stop {tourist.Client.Tour.Stops[0]}");
        Assert.Contains(audit.Moments, m => m.StartsWith("Lobby-", StringComparison.Ordinal));
        Assert.True(audit.Moments.Count > tourist.Client.Tour.Stops.Count, string.Join(", ", audit.Moments));
        var shortfalls = audit.Shortfalls();
        Assert.True(shortfalls.Count == 0, $"Texts below {TextAudit.MIN_SIZE} px (fine print {TextAudit.MIN_FINE_PRINT_SIZE} px) or a contrast of {TextAudit.MIN_CONTRAST}:1:\n" + string.Join('\n', shortfalls));
    }
}
