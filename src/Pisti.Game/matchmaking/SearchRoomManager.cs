using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Accounts;

namespace Pisti.Game.Matchmaking;

/// <summary>
/// Drives the search screen: the player and a placeholder for the opponent, the kind of match, the
/// looking line, and once matchmaking raises <see cref="JoinLobby.matchFound"/> the count of the
/// match, the "Finished Game" mark, the 3-2-1 countdown and the match scene.
/// </summary>
public sealed class SearchRoomManager : Behaviour
{
    public static readonly Color FriendlyColour = new(129, 255, 148);
    public static readonly Color RankedColour = new(255, 165, 58);
    public static readonly Color FoundColour = new(82, 170, 76);

    private const double LOOKING_STEP = 0.5;
    private const float DIGIT_SHRINK = 1f;
    private const double DIGIT_FADE_AFTER = 0.45;
    private const float DIGIT_FADE = 0.4f;
    private const double NEXT_DIGIT_AFTER = 0.45;

    public readonly Image playerAvatar;
    public readonly Image opponentAvatar;
    public readonly Label playerName;
    public readonly Label opponentName;
    public readonly Label gameState;
    public readonly Label lookingTxt;
    public readonly Button cancelButton;
    public readonly Node counterContainer;
    public readonly Image friendlyGameIcon;
    public readonly Image rankedGameIcon;
    public readonly Label numberOne;
    public readonly Label numberTwo;
    public readonly Label numberThree;

    private readonly GameClient client;
    private readonly SearchRoomObjects objects;
    private readonly ILogger log;

    public SearchRoomManager(GameClient client, SearchRoomObjects objects)
    {
        this.client = client;
        this.objects = objects;
        log = client.Engine.LoggerFactory.CreateLogger<SearchRoomManager>();
        playerAvatar = objects.PlayerAvatar;
        opponentAvatar = objects.OpponentAvatar;
        playerName = objects.PlayerName;
        opponentName = objects.OpponentName;
        gameState = objects.GameState;
        lookingTxt = objects.LookingTxt;
        cancelButton = objects.CancelButton;
        counterContainer = objects.CounterContainer;
        friendlyGameIcon = objects.FriendlyGameIcon;
        rankedGameIcon = objects.RankedGameIcon;
        numberOne = objects.NumberOne;
        numberTwo = objects.NumberTwo;
        numberThree = objects.NumberThree;
        client.SearchRoom = this;
        Begin();
    }

    /// <summary>True until the opponent is found: the search may still be cancelled or begun again.</summary>
    public bool IsLooking { get; private set; } = true;

    private JoinLobby Lobby => client.JoinLobby;

    protected override void Start()
    {
        Run(LookingIE);
        client.ChatManager?.ChangeOnlineStatus("P");
    }

    /// <summary>Esc cancels while the cancel button shows.</summary>
    protected override void Update()
    {
        var input = Engine.Input;
        if (cancelButton.Active && input.IsPressed(Key.Escape))
        {
            input.Consume(Key.Escape);
            CancelGameButton();
        }
    }

    protected override void OnDestroy()
    {
        if (client.SearchRoom == this)
        {
            client.SearchRoom = null;
        }
    }

    // The screen's start, done as the scene is built: a start of the match or the opponent's information
    // may arrive in the screen's first frame, before its behaviours start, and must not be wiped.
    private void Begin()
    {
        client.Match.Turn.ForgetSeat();
        Lobby.SearchStarts();
        client.Invitation.Free();

        var type = client.Prefs.GetMatchKind();
        if (type != MatchKind.Friend)
        {
            Lobby.CleanSearchPage();
        }

        LoginUi.SetText(cancelButton.Label!, client.Texts[SearchRoomTexts.Cancel]);
        var (kind, colour) = type switch
        {
            MatchKind.Normal or MatchKind.Friend => (SearchRoomTexts.FriendlyMatch, FriendlyColour),
            MatchKind.Rank => (SearchRoomTexts.RankedMatch, RankedColour),
            _ => (SearchRoomTexts.NormalMatch, Color.White),
        };
        gameState.Text = client.Texts[kind];
        gameState.Color = colour;
        friendlyGameIcon.Active = type is MatchKind.Normal or MatchKind.Friend;
        rankedGameIcon.Active = type == MatchKind.Rank;

        playerName.Text = Lobby.playerName;
        client.Accounts.SetPlayerAvatar(Lobby.playerPicture, playerAvatar);
        opponentName.Text = "-";
        opponentAvatar.SpritePath = AccountManager.DEFAULT_AVATAR;
        Lobby.ForgetOpponent();
    }

    /// <summary>Code 27: the opponent's information arrived; the block pops and shows the name and picture.</summary>
    public void SetOpponentInformation()
    {
        var block = objects.OpponentContainer;
        block.KillTweens();
        block.ScaleSteps(0.2f, 1.6f, SearchRoomScene.BLOCK_SCALE);
        objects.SearchRing.Active = false;
        opponentName.Text = Lobby.opponentName ?? "-";
        client.Accounts.SetPlayerAvatar(Lobby.opponentPicture ?? "", opponentAvatar);
    }

    /// <summary>The match is certain: no more cancelling.</summary>
    public void SetCancelButtonOff() => cancelButton.Active = false;

    /// <summary>Leaves the room and goes back to the league page or the lobby.</summary>
    public void CancelGameButton()
    {
        if (!cancelButton.Active)
        {
            return;
        }

        cancelButton.Active = false;
        Lobby.LeavingRoomInSearch();
    }

    /// <summary>Counts the match, marks it as in progress, shows that the opponent was found and runs the countdown into the match.</summary>
    public void MatchFoundedAnim()
    {
        IsLooking = false;
        Lobby.MatchFoundTaken();
        var prefs = client.Prefs;
        var type = prefs.GetMatchKind();
        if (type == MatchKind.Rank)
        {
            prefs.SetGameCount();
            client.Backend.AddGameCount();
        }
        else
        {
            prefs.SetNormalCount();
            client.Backend.AddNormalGameCount();
        }

        prefs.SetMatchFound(client.Rooms.Room?.Name ?? "");
        objects.SearchRing.Active = false;
        lookingTxt.KillTweens();
        lookingTxt.Text = client.Texts[SearchRoomTexts.OpponentFound];
        lookingTxt.Color = FoundColour;
        lookingTxt.RgbTo(FriendlyColour, 0.2f).SetLoops(8, LoopType.Yoyo);
        Run(async () =>
        {
            await Wait(0.4);
            log.LogInformation("Search Count Down called!");
            await CountDownIE();
        });
    }

    private async Task LookingIE()
    {
        var word = client.Texts[SearchRoomTexts.Looking];
        var shotTaken = false;
        var started = Engine.Clock.Time;
        for (var step = 0; ; step++)
        {
            if (Lobby.matchFound)
            {
                MatchFoundedAnim();
                return;
            }

            lookingTxt.Text = word + new string('.', step % 4);
            await Wait(LOOKING_STEP);
            if (!shotTaken && Engine.Clock.Time - started >= 1.0)
            {
                shotTaken = true;
                client.Screenshots.Take("looking");
            }
        }
    }

    private async Task CountDownIE()
    {
        counterContainer.Active = true;
        objects.Vs.Active = false;
        await Wait(0.2);
        foreach (var digit in new[] { numberThree, numberTwo, numberOne })
        {
            digit.Active = true;
            digit.Opacity = 1f;
            digit.Scale = 2f;
            digit.ScaleTo(0.8f, DIGIT_SHRINK);
            if (digit == numberTwo)
            {
                TakeCountdownShot();
            }

            await Wait(DIGIT_FADE_AFTER);
            digit.OpacityTo(0f, DIGIT_FADE);
            await Wait(NEXT_DIGIT_AFTER);
            digit.Active = false;
        }

        Lobby.LoadGameRoom();
    }

    private void TakeCountdownShot() => Run(async () =>
    {
        await Wait(0.25);
        client.Screenshots.Take("countdown");
    });
}
