using System.Globalization;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Accounts;
using Pisti.Game.Lobby;
using Pisti.Game.Matchmaking;
using Pisti.Game.Texts;
using Pisti.Protocol.Match;

namespace Pisti.Game.Match;

/// <summary>
/// The end of the match on this client: it marks the match as finished, leaves the room, records the
/// result on the back-end and in the local counters, shows the win or loss popup with the figures of
/// the end message, offers to add the opponent as a friend, and leads home, to a new game or to a rematch.
/// </summary>
public sealed class EndGameManager : MatchBehaviour
{
    private const double LEAVE_AFTER = 0.8;
    private const float GROW_STEP = 0.3f;
    private const double SCREENSHOT_AFTER = 1.0;
    private const double CONFETTI_FIRST = 0.15;
    private const double CONFETTI_NEXT = 0.25;
    private const float BURST_A_STEP = 0.05f;
    private const float BURST_B_STEP = 0.07f;

    public readonly EndGamePopup endWinPopup;
    public readonly EndGamePopup endLosePopup;
    public readonly Image endGameBg;
    public readonly Image burstA;
    public readonly Image burstB;

    /// <summary>The confetti template: one piece at the size the effect's pieces take.</summary>
    public readonly Image confetti;

    public readonly Node pos1;
    public readonly Node pos2;
    public readonly Node pos3;

    /// <summary>Takes the clicks meant for the table from the end message until the result is recorded.</summary>
    public readonly Image endGameProtector;

    private bool leaving;
    private bool grown;

    public EndGameManager(
        GameClient client,
        MatchTable table,
        EndGamePopup endWinPopup,
        EndGamePopup endLosePopup,
        Image endGameBg,
        Image confetti,
        Node pos1,
        Node pos2,
        Node pos3,
        Image endGameProtector)
        : base(client, table)
    {
        this.endWinPopup = endWinPopup;
        this.endLosePopup = endLosePopup;
        this.endGameBg = endGameBg;
        burstA = endWinPopup.BurstA!;
        burstB = endWinPopup.BurstB!;
        this.confetti = confetti;
        this.pos1 = pos1;
        this.pos2 = pos2;
        this.pos3 = pos3;
        this.endGameProtector = endGameProtector;
        foreach (var popup in new[] { endWinPopup, endLosePopup })
        {
            popup.HomeButton.OnClick = HomeButtonAction;
            popup.MainButton.OnClick = NextGameButtonAction;
        }

        endWinPopup.AddFriendButton.OnClick = AddFriendButtonWin;
        endLosePopup.AddFriendButton.OnClick = AddFriendButtonLose;
    }

    /// <summary>What the end showed, from the moment the end message arrived.</summary>
    public EndOfMatch? Shown { get; private set; }

    /// <summary>The popup of the result, once it is shown.</summary>
    public EndGamePopup? ShownPopup { get; private set; }

    private RankSystem Rank => Table.Rank;

    private PlayerPrefsManager Prefs => Client.Prefs;

    /// <summary>A won match (on points or by default): the timed sequence of the win popup.</summary>
    public void GameWonPopup(MatchResult state, string playKey, int playerScore, int playerPisti, int opponentScore, int opponentPisti)
    {
        if (Arrived(new EndOfMatch(state, playKey, playerScore, playerPisti, opponentScore, opponentPisti, Won: true)) is { } end)
        {
            Run(() => WinSequence(end));
        }
    }

    /// <summary>A lost match (on points or by default): the timed sequence of the loss popup.</summary>
    public void GameLostPopup(MatchResult state, string playKey, int playerScore, int playerPisti, int opponentScore, int opponentPisti)
    {
        if (Arrived(new EndOfMatch(state, playKey, playerScore, playerPisti, opponentScore, opponentPisti, Won: false)) is { } end)
        {
            Run(() => LossSequence(end));
        }
    }

    /// <summary>The home button of both popups: always the lobby.</summary>
    public void HomeButtonAction()
    {
        if (!Leave())
        {
            return;
        }

        State.Deck.ClearAllLists();
        Engine.Scenes.LoadScene(LobbyScene.NAME);
    }

    /// <summary>The main button of both popups: a new search of the same kind, or a rematch offer after a friend match.</summary>
    public void NextGameButtonAction()
    {
        // A rematch offer keeps the result popup: a refused one leaves both buttons working.
        if (Prefs.GetMatchKind() == MatchKind.Friend)
        {
            if (!leaving)
            {
                State.Deck.ClearAllLists();
                Client.GameInvitations?.SendGameEndRematch();
            }

            return;
        }

        if (!Leave())
        {
            return;
        }

        State.Deck.ClearAllLists();
        switch (Prefs.GetMatchKind())
        {
            case MatchKind.Rank:
                Client.JoinLobby.PlayRankGame();
                break;
            default:
                Client.JoinLobby.PlayQuickGame();
                break;
        }
    }

    public void AddFriendButtonWin() => AddFriend(endWinPopup);

    public void AddFriendButtonLose() => AddFriend(endLosePopup);

    /// <summary>Shows the add-friend button of the win or the loss popup when the opponent may be asked.</summary>
    public void CheckOpponentFriendStatus(bool won)
    {
        var popup = won ? endWinPopup : endLosePopup;
        var opponent = Client.JoinLobby.opponentUserId;
        var chat = Client.ChatManager;
        var known = chat is not null && opponent is not null && (chat.friendsAddList.Contains(opponent) || chat.requestedFriendList.Contains(opponent));

        // Without an account (the built-in opponent) there is nobody to ask.
        popup.AddFriendButton.Active = !known && !string.IsNullOrEmpty(opponent) && Client.JoinLobby.opponentFriendPerm == "0";
    }

    /// <summary>The win popup's two bursts turn without end, the second the other way and slower.</summary>
    public void BurstAnim()
    {
        burstA.KillTweens();
        burstB.KillTweens();
        burstA.RotateBy(1f, BURST_A_STEP).SetLoops(-1, LoopType.Incremental);
        burstB.RotateBy(-1f, BURST_B_STEP).SetLoops(-1, LoopType.Incremental);
    }

    /// <summary>Three confetti showers, 0.15 s, 0.4 s and 0.65 s from now.</summary>
    public void ConfettiAnim() => Run(async () =>
    {
        await Wait(CONFETTI_FIRST);
        ConfettiBurst.Fire(pos1, confetti.Size, Client.Random, ConfettiStyle.Rain);
        await Wait(CONFETTI_NEXT);
        ConfettiBurst.Fire(pos2, confetti.Size, Client.Random, ConfettiStyle.Rain);
        await Wait(CONFETTI_NEXT);
        ConfettiBurst.Fire(pos3, confetti.Size, Client.Random, ConfettiStyle.Rain);
    });

    protected override void Update()
    {
        // Return for the main button, Escape for home, once the result has settled; an invitation popup takes the keys.
        if (!grown || Table.Promotion.Showing || leaving || Client.Invitation.playerBusy)
        {
            return;
        }

        var input = Engine.Input;
        if (input.IsPressed(Key.Return) || input.IsPressed(Key.KeypadEnter))
        {
            NextGameButtonAction();
        }
        else if (input.IsPressed(Key.Escape))
        {
            input.Consume(Key.Escape);
            HomeButtonAction();
        }
    }

    // A second end message (a resend after a rejoin) must not record the result again.
    private EndOfMatch? Arrived(EndOfMatch end)
    {
        if (Shown is not null)
        {
            Log.LogWarning("A second end of match ignored: {State}", end.State.ToText());
            return null;
        }

        Shown = end;
        Table.Settings.CloseAll();
        Table.Taunt.ClosePopup();
        return end;
    }

    private async Task WinSequence(EndOfMatch end)
    {
        Prefs.SetMatchFinished();
        endGameProtector.Active = true;
        State.EndMatch();
        await Wait(LEAVE_AFTER);

        Client.JoinLobby.LeavingRoom();
        CheckOpponentFriendStatus(won: true);
        ConfettiAnim();

        var popup = endWinPopup;
        if (IsNormalOrFriend())
        {
            Client.Backend.AddNormalGameStats2(end.PlayerPisti, 1, end.PlayKey);
            Prefs.SetPistiCount(end.PlayerPisti, PrefKeys.TOTAL);
            Prefs.SetWinCount(1, PrefKeys.TOTAL);
            endGameProtector.Active = false;
            State.StopRunning();
        }
        else
        {
            var change = Rank.AddingRankPoint(won: true);
            Client.Backend.AddRankGameStats2(end.PlayerPisti, 1, change, end.PlayKey);
            Prefs.SetPistiCount(end.PlayerPisti, PrefKeys.TOTAL);
            Prefs.SetPistiCount(end.PlayerPisti, PrefKeys.RANK);
            Prefs.SetWinCount(1, PrefKeys.TOTAL);
            Prefs.SetWinCount(1, PrefKeys.RANK);
            Prefs.SetPlayerRank(change);
            ShowBadges(popup);
            Table.Promotion.ShowPromotionPopup();
            Prefs.SetLastGame("Win");
        }

        Grow(popup);
        BurstAnim();
        if (end.State == MatchResult.DefaultWin)
        {
            SetTitle(popup, MatchTexts.WonByDefault);
            SetFigures(popup, Number(end.PlayerScore), Number(end.PlayerPisti), "-", "-");
            Client.Backend.DefaultGameState("Win");
        }
        else
        {
            SetTitle(popup, MatchTexts.Won);
            SetFigures(popup, Number(end.PlayerScore), Number(end.PlayerPisti), Number(end.OpponentScore), Number(end.OpponentPisti));
        }

        ShowPlayers(popup);
        Table.Sound.WinGameSound();
        await Settled("win");
    }

    private async Task LossSequence(EndOfMatch end)
    {
        Prefs.SetMatchFinished();
        State.EndMatch();
        State.StopRunning();
        await Wait(LEAVE_AFTER);

        Client.JoinLobby.LeavingRoom();
        CheckOpponentFriendStatus(won: false);

        var popup = endLosePopup;
        if (IsNormalOrFriend())
        {
            Client.Backend.AddNormalGameStats2(end.PlayerPisti, 0, end.PlayKey);
            Prefs.SetPistiCount(end.PlayerPisti, PrefKeys.TOTAL);
        }
        else
        {
            var change = Rank.AddingRankPoint(won: false);
            Client.Backend.AddRankGameStats2(end.PlayerPisti, 0, change, end.PlayKey);
            Prefs.SetPistiCount(end.PlayerPisti, PrefKeys.TOTAL);
            Prefs.SetPistiCount(end.PlayerPisti, PrefKeys.RANK);
            Prefs.SetPlayerRank(change);
            ShowBadges(popup);
            Prefs.SetLastGame("Lose");
        }

        Grow(popup);
        if (end.State == MatchResult.DefaultLose)
        {
            SetTitle(popup, MatchTexts.LostByDefault);
            SetFigures(popup, "-", "-", Number(end.OpponentScore), Number(end.OpponentPisti));
            Client.Backend.DefaultGameState("Lose");
        }
        else
        {
            SetTitle(popup, MatchTexts.Lost);
            SetFigures(popup, Number(end.PlayerScore), Number(end.PlayerPisti), Number(end.OpponentScore), Number(end.OpponentPisti));
        }

        ShowPlayers(popup);
        Table.Sound.YouLoseSound();
        await Settled("lose");
    }

    private bool IsNormalOrFriend() => Prefs.GetMatchKind() is MatchKind.Normal or MatchKind.Friend;

    private void ShowBadges(EndGamePopup popup)
    {
        Rank.CalculateEndGameRank(Prefs.GetPlayerRank(), popup.PlayerRank);
        Rank.CalculateEndGameRank(Client.JoinLobby.opponentRank, popup.OpponentRank);
    }

    private void Grow(EndGamePopup popup)
    {
        ShownPopup = popup;
        endGameBg.Active = true;
        popup.Root.Active = true;
        popup.Root.KillTweens();
        popup.Root.Scale = 0f;
        popup.Root.ScaleSteps(GROW_STEP, 1.3f, 0.8f, 1f).OnComplete(() => grown = true);
    }

    private void SetTitle(EndGamePopup popup, LocalText title) => LoginUi.SetText(popup.Title, Client.Texts[title]);

    private static void SetFigures(EndGamePopup popup, string playerScore, string playerPisti, string opponentScore, string opponentPisti)
    {
        popup.PlayerScore.Text = playerScore;
        popup.PlayerPisti.Text = playerPisti;
        popup.OpponentScore.Text = opponentScore;
        popup.OpponentPisti.Text = opponentPisti;
    }

    private void ShowPlayers(EndGamePopup popup)
    {
        var lobby = Client.JoinLobby;
        popup.PlayerName.Text = lobby.playerName;
        popup.OpponentName.Text = lobby.opponentName ?? "";
        SetPicture(lobby.playerPicture, popup.PlayerPicture);
        SetPicture(lobby.opponentPicture ?? "", popup.OpponentPicture);
        LoginUi.SetText(popup.MainButtonText, Client.Texts[Prefs.GetMatchKind() == MatchKind.Friend ? MatchTexts.Rematch : MatchTexts.NewGame]);
    }

    // A built-in code without a picture (the built-in opponent has more codes than there are portraits) shows the default one.
    private void SetPicture(string avatar, Image picture)
    {
        Client.Accounts.SetPlayerAvatar(avatar, picture);
        if (picture.SpritePath is { } path && path.StartsWith("Images/", StringComparison.Ordinal) && !Engine.Resources.Has(path))
        {
            picture.SpritePath = AccountManager.DEFAULT_AVATAR;
        }
    }

    private void AddFriend(EndGamePopup popup)
    {
        if (Client.JoinLobby.opponentUserId is not { Length: > 0 } opponent)
        {
            return;
        }

        Client.Backend.AddFriend(opponent);
        Client.ChatManager?.FriendRequestSent(opponent);

        popup.AddFriendButton.Active = false;
        popup.WaitingFriend.Active = true;
    }

    // The popup has grown: its screenshot, then an unattended run goes on once a promotion has been seen.
    private async Task Settled(string moment)
    {
        await Wait(SCREENSHOT_AFTER);
        Client.Screenshots.Take(moment);
        await WaitUntil(() => !Table.Promotion.Showing);
        Client.Unattended.EndOfMatchShown(Node, NextGameButtonAction);
    }

    // One way out of the popup: a second press (or a key in the same frame) starts nothing more.
    private bool Leave()
    {
        if (leaving)
        {
            return false;
        }

        leaving = true;
        return true;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
