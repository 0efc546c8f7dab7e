namespace Pisti.Game.Tests.Match;

/// <summary>The test server as the game's match tests want it: a quick built-in opponent and a patient authority.</summary>
internal static class MatchServer
{
    private static readonly string[] Match =
    [
        "--Pisti:BotPauseMin=00:00:00.2", "--Pisti:BotPauseMax=00:00:00.4", "--Pisti:TurnTimeout=00:00:30", "--Pisti:TimeoutsInARow=20",
    ];

    public static Task<TestServer> StartAsync(params string[] settings) => TestServer.StartAsync([.. Match, .. settings]);
}
