using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Game.Match;

/// <summary>
/// The end of the match on this client. Until the win and loss popups exist it marks the match as
/// finished, leaves the room and shows the result as one line over the table.
/// </summary>
public sealed class EndGameManager : MatchBehaviour
{
    private const double LEAVE_AFTER = 0.8;

    private readonly Node resultLine;

    public EndGameManager(GameClient client, MatchTable table, Node resultLine)
        : base(client, table) => this.resultLine = resultLine;

    /// <summary>What the end showed, once the match has ended.</summary>
    public EndOfMatch? Shown { get; private set; }

    /// <summary>A won match ("win" or "defaultwin").</summary>
    public void GameWonPopup(string state, string playKey, int playerScore, int playerPisti, int opponentScore, int opponentPisti) =>
        Show(new EndOfMatch(state, playKey, playerScore, playerPisti, opponentScore, opponentPisti, Won: true));

    /// <summary>A lost match ("lose" or "defaultlose").</summary>
    public void GameLostPopup(string state, string playKey, int playerScore, int playerPisti, int opponentScore, int opponentPisti) =>
        Show(new EndOfMatch(state, playKey, playerScore, playerPisti, opponentScore, opponentPisti, Won: false));

    private void NextGame()
    {
        if (Client.Prefs.GetGameType() == "Rank")
        {
            Client.JoinLobby.PlayRankGame();
        }
        else
        {
            Client.JoinLobby.PlayQuickGame();
        }
    }

    private void Show(EndOfMatch end)
    {
        Shown = end;
        Client.Prefs.SetFinishGame("true");
        State.gameEnd = true;
        State.gameRunning = false;

        var turkish = Client.Prefs.GetGameLanguage() == "TR";
        var title = (end.Won, end.State) switch
        {
            (true, "defaultwin") => turkish ? "Hükmen Kazandınız!!" : "You Won Default!!",
            (true, _) => turkish ? "Kazandınız!" : "You Won!",
            (false, "defaultlose") => turkish ? "Hükmen Yenilgi!!" : "Lose by Default!!",
            _ => turkish ? "Kaybettiniz :(" : "You Lost :(",
        };
        var own = end.State == "defaultlose" ? "-" : end.PlayerScore.ToString();
        var theirs = end.State == "defaultwin" ? "-" : end.OpponentScore.ToString();
        resultLine.Get<Label>("Txt").Text = $"{title}   {own} - {theirs}";
        resultLine.Active = true;
        resultLine.Scale = 0f;
        resultLine.ScaleSteps(0.2f, 1.2f, 0.9f, 1f);
        if (end.Won)
        {
            Table.Sound.WinGameSound();
        }
        else
        {
            Table.Sound.YouLoseSound();
        }

        Run(async () =>
        {
            await Wait(0.6);
            Client.Screenshots.Take("end");
            await Wait(LEAVE_AFTER - 0.6);
            Client.JoinLobby.LeavingRoom();
            Client.Unattended.EndOfMatchShown(Node, NextGame);
        });
    }
}
