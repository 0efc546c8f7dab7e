/*
 * Closes the tutorial once the deck is played out and the cards left in the middle are shared out.
 * GameWonPopup ends the match state, fills the win popup and records the tutorial as finished,
 * while the confetti runs in a routine of its own beside it. The popup's buttons, the keys read in
 * Update and the unattended run share one way out, HomeButtonAction, which clears the tutorial's
 * lists and loads the lobby. Two flags order this: Shown holds the keys back until the popup has
 * grown, and leaving lets only the first exit through.
 */
using System.Globalization;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Accounts;
using Pisti.Game.Lobby;
using Pisti.Game.Match;
using Pisti.Protocol.Backend;

namespace Pisti.Game.Tutorial;

/// <summary>
/// The end of the tutorial: always the win popup, with the scores and pistis as they stand, and the
/// tutorial marked finished here and on the back-end. Both of its buttons lead to the lobby.
/// </summary>
public sealed class EndGameManagerTutorial : TutorialBehaviour
{
    private const float GROW_STEP = 0.3f;
    private const double CONFETTI_FIRST = 0.15;
    private const double CONFETTI_NEXT = 0.25;
    private const double SCREENSHOT_AFTER = 1.0;

    public readonly EndGamePopup endWinPopup;
    public readonly Image endGameBg;
    public readonly Image confetti;
    public readonly Node[] confettiAt;
    public readonly Image endGameProtector;

    /// <summary>
    /// Set by the first exit and never reset, so a double tap, or a key after a tap, cannot load
    /// the lobby twice.
    /// </summary>
    private bool leaving;

    public EndGameManagerTutorial(GameClient client, TutorialTable tutorial, EndGamePopup endWinPopup, Image endGameBg, Image confetti, Node[] confettiAt, Image endGameProtector)
        : base(client, tutorial)
    {
        this.endWinPopup = endWinPopup;
        this.endGameBg = endGameBg;
        this.confetti = confetti;
        this.confettiAt = confettiAt;
        this.endGameProtector = endGameProtector;
        // The buttons do not check Shown, so unlike the keys they can leave while the popup is
        // still growing.
        endWinPopup.HomeButton.OnClick = HomeButtonAction;
        endWinPopup.MainButton.OnClick = HomeButtonAction;
    }

    /// <summary>True once the popup has grown to its size.</summary>
    public bool Shown { get; private set; }

    /// <summary>The tutorial is over: the win popup, whatever the scores say.</summary>
    public void GameWonPopup() => Run(async () =>
    {
        var prefs = Client.Prefs;
        prefs.SetMatchFinished();
        endGameProtector.Active = true;
        State.EndMatch();
        Table.Settings.CloseAll();
        Client.JoinLobby.LeavingRoom();
        ConfettiAnim();
        endGameProtector.Active = false;
        State.StopRunning();

        var popup = endWinPopup;
        endGameBg.Active = true;
        popup.Root.Active = true;
        popup.Root.Scale = 0f;
        // The popup grows from nothing past its size to 1.3, dips to 0.8 and rests at 1; only then
        // does Shown open the keys.
        popup.Root.ScaleSteps(GROW_STEP, 1.3f, 0.8f, 1f).OnComplete(() => Shown = true);
        popup.BurstA!.RotateBy(1f, 0.05f).SetLoops(-1, LoopType.Incremental);
        popup.BurstB!.RotateBy(-1f, 0.07f).SetLoops(-1, LoopType.Incremental);

        LoginUi.SetText(popup.Title, Client.Texts[MatchTexts.Won]);
        // These totals are final: GameLogicTutorial awaits the last sweep of the middle before it
        // calls for the popup.
        var score = State.Score;
        popup.PlayerScore.Text = Number(score.playerScore);
        popup.PlayerPisti.Text = Number(score.playerPistiScore);
        popup.OpponentScore.Text = Number(score.opponentScore);
        popup.OpponentPisti.Text = Number(score.opponentPistiScore);
        var lobby = Client.JoinLobby;
        popup.PlayerName.Text = lobby.playerName;
        popup.OpponentName.Text = lobby.opponentName ?? "";
        SetPicture(lobby.playerPicture, popup.PlayerPicture);
        SetPicture(lobby.opponentPicture ?? "", popup.OpponentPicture);
        LoginUi.SetText(popup.MainButtonText, Client.Texts[TutorialTexts.EndTutorial]);
        Table.Sound.WinGameSound();

        // Both records are made before the first wait below, so a player who leaves at once has
        // still finished the tutorial.
        prefs.SetTutorial("Finished");
        Client.Backend.SetCustomUserData(UserDataKeys.Tutorial, "Finished");

        // A fixed second, not tied to Shown; the confetti may still be firing when the picture is
        // taken.
        await Wait(SCREENSHOT_AFTER);
        Client.Screenshots.Take("win");
        Client.Unattended.EndOfMatchShown(Node, HomeButtonAction);
    });

    /// <summary>Both buttons of the popup: the tutorial's cards are forgotten and the lobby opens.</summary>
    public void HomeButtonAction()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        Tutorial.Manager.ClearAllLists();
        Engine.Scenes.LoadScene(LobbyScene.NAME);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (Shown && (input.IsPressed(Key.Return) || input.IsPressed(Key.KeypadEnter) || input.IsPressed(Key.Escape)))
        {
            input.Consume(Key.Escape);
            HomeButtonAction();
        }
    }

    private void ConfettiAnim() => Run(async () =>
    {
        await Wait(CONFETTI_FIRST);
        // With three nodes the bursts come 0.15, 0.40 and 0.65 s after the start; with none,
        // nothing fires.
        foreach (var at in confettiAt)
        {
            ConfettiBurst.Fire(at, confetti.Size, Client.Random, ConfettiStyle.Rain);
            await Wait(CONFETTI_NEXT);
        }
    });

    // A built-in code without a picture shows the default one.
    private void SetPicture(string avatar, Image picture)
    {
        Client.Accounts.SetPlayerAvatar(avatar, picture);
        // Only a path under "Images/" that the resources lack is replaced; any other path, or
        // none, stays as the account code left it.
        if (picture.SpritePath is { } path && path.StartsWith("Images/", StringComparison.Ordinal) && !Engine.Resources.Has(path))
        {
            picture.SpritePath = AccountManager.DEFAULT_AVATAR;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
