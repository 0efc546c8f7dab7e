namespace Pisti.Game.Matchmaking;

/// <summary>Stands in for the searches of the lobby branch until it is merged; removed with that merge.</summary>
internal static class TempLobbyShim
{
    public static void PlayQuickGame(this JoinLobby lobby) => lobby.PlayBotGame();

    public static void PlayRankGame(this JoinLobby lobby) => lobby.PlayBotGame();
}
