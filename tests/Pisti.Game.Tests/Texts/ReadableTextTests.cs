/*
 * Plays one unattended match with a TextAudit attached and fails if a text never reached a
 * readable size and contrast.
 */
using Pisti.Game.Tests.Match;

namespace Pisti.Game.Tests.Texts;

public sealed class ReadableTextTests
{
    [Fact]
    public async Task Every_text_of_an_unattended_run_from_the_start_screen_to_the_result_is_large_and_clear_enough()
    {
        await using var server = await MatchServer.StartAsync();
        await using var player = new HeadlessGame(profile: "reader", server: server.BaseAddress, autoplay: true, seed: 21);
        // Created before Start so that the first screens are audited too.
        var audit = new TextAudit(player.Engine);
        var run = new GameRun(server, player);

        player.Client.Start();
        await run.Until(() => player.Client.Table?.EndGame.Shown is not null, "the result of the first match");
        await run.For(3);

        // Guards the check below, which an audit that had read nothing would also pass.
        Assert.Superset(new HashSet<string> { "ConnectionScreen", "Lobby", "Game" }, audit.Scenes.ToHashSet());
        var shortfalls = audit.Shortfalls();
        Assert.True(shortfalls.Count == 0, $"Texts below {TextAudit.MIN_SIZE} px (fine print {TextAudit.MIN_FINE_PRINT_SIZE} px) or a contrast of {TextAudit.MIN_CONTRAST}:1:\n" + string.Join('\n', shortfalls));
    }
}
