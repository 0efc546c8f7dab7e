/*
 * Fills the league page from the saved player data, then lets the slower work run beside it: the
 * star animation, the placement lookup and the settling of an abandoned match. Settling has to
 * finish before the last result is examined, because a loss can lead through CheckLastGame and
 * RankProtectionAnim to a back-end request and the protection popup. Points, protections and the
 * last result are held in Prefs, and ShowRank and ShowShields read them afresh at each call, so
 * they are called again after a step that may change them. Update sends Esc and Return to an open
 * popup first, then to leaving or playing.
 */
using System.Globalization;
using Pisti.Engine;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Accounts;
using Pisti.Game.Lobby;
using Pisti.Game.Social;
using Pisti.Game.Texts;
using Pisti.Rules;

namespace Pisti.Game.LeaguePage;

/// <summary>
/// Drives the league page: the player's badge, title, stars or divine points, protections, ranked
/// statistics, placement and last result; spends a protection after a lost ranked match; settles an
/// abandoned match; the profile and rules popups, the back button and the play button.
/// </summary>
public sealed class RankedPageManager : Behaviour
{
    /// <summary>
    /// Wait between the starts of two stars. It equals the length of one star's pop in
    /// StarLocalAnim (0.4 + 0.2), so a star has settled when the next begins.
    /// </summary>
    public const double STAR_STEP = 0.6;

    private static readonly Color NoShield = new(255, 84, 64);
    private static readonly Color Shields = new(107, 255, 141);

    public readonly Node pageProtection;
    public readonly Node shieldDemons;
    public readonly Node starOne;
    public readonly Node starSecond;
    public readonly Node starThird;
    public readonly Node starContainer;
    public readonly Node divineContainer;
    public readonly Node shieldOne;
    public readonly Node shieldSecond;
    public readonly Node point;
    public readonly RankedPagePopups popups;

    private readonly GameClient client;
    private readonly RankSystem rank;
    private readonly LeaderboardManager boards;
    private readonly RewardManager rewards;
    private readonly UserProfileManager profiles;
    private readonly Node page;

    public RankedPageManager(GameClient client, RankSystem rank, LeaderboardManager boards, RewardManager rewards, UserProfileManager profiles, Node page, RankedPagePopups popups)
    {
        this.client = client;
        this.rank = rank;
        this.boards = boards;
        this.rewards = rewards;
        this.profiles = profiles;
        this.page = page;
        this.popups = popups;
        pageProtection = page.Get<Node>("PageProtection");
        shieldDemons = page.Get<Node>("PlayerInfoContainer/ShieldCounter");
        // Has to be assigned before the three stars, which are looked up beneath it.
        starContainer = page.Get<Node>("PlayerInfoContainer/StarContainer");
        starOne = starContainer.Get<Node>("Star1");
        starSecond = starContainer.Get<Node>("Star2");
        starThird = starContainer.Get<Node>("Star3");
        divineContainer = page.Get<Node>("PlayerInfoContainer/DivineContainer");
        // These three nodes belong to the protection popup, not to the page; ShowProtectionUsed
        // swaps them while it runs.
        shieldOne = popups.ProtectPopup.Get<Node>("ShieldOne");
        shieldSecond = popups.ProtectPopup.Get<Node>("ShieldSecond");
        point = popups.ProtectPopup.Get<Node>("Point");
    }

    /// <summary>The page's boards.</summary>
    public LeaderboardManager Boards => boards;

    /// <summary>The page's rewards.</summary>
    public RewardManager Rewards => rewards;

    /// <summary>The page's profile popup.</summary>
    public UserProfileManager Profiles => profiles;

    /// <summary>True while the protection-used popup runs.</summary>
    public bool ProtectionShowing => popups.ProtectPopup.Active;

    private PlayerPrefsManager Prefs => client.Prefs;

    protected override void Start()
    {
        client.JoinLobby.CheckRoomConnection();
        // The upper bound of Next is exclusive, so the count shifts by -5 to 4. With 3 users and a
        // shift of -5 the sum is -2, and the page shows 1.
        var online = Math.Max(1, client.Backend.onlineUserCount + client.Random.Next(-5, 5));
        Label("OnlineUsers/Txt").Text = online.ToString(CultureInfo.InvariantCulture);
        PageTexts();
        Label("PlayerInfoContainer/StatsContainer/WinCount").Text = Prefs.GetWinCount(PrefKeys.RANK).ToString(CultureInfo.InvariantCulture);
        Label("PlayerInfoContainer/StatsContainer/PistiCount").Text = Prefs.GetPistiCount(PrefKeys.RANK).ToString(CultureInfo.InvariantCulture);
        // Read once, so the choice between stars and divine points and the star count below rest
        // on the same value.
        var points = Prefs.GetPlayerRank();
        StarOrPoint(points, starContainer, divineContainer);
        ShowRank();
        ShowShields();
        // StarOrPoint has hidden the star container for divine players, so there is nothing to
        // reveal.
        if (!League.IsDivine(points))
        {
            Run(() => StarDemons(League.StarsOf(points)));
        }

        boards.FindPlayerPosition();
        // Not awaited: the rest of the page is filled while the back-end is still being asked.
        Run(SettleLastMatches);
        // Only "Win" gives the up icon; a loss and an emptied result both give the down icon.
        page.Get<Image>("PlayerInfoContainer/LastGameCase").SpritePath = Prefs.GetLastGame() == "Win"
            ? "Images/RankedPage/General/UpIcon"
            : "Images/RankedPage/General/DownIcon";
        client.ChatManager?.ChangeOnlineStatus("A");
        client.Accounts.SetPlayerAvatar(Prefs.GetPlayerAvatar(), page.Get<Image>("PlayerInfoContainer/PlayerPicture"));
        page.Get<Image>("PlayerInfoContainer/PlayerAvatar").SpritePath = "Images/BigSetting/AvatarButton";
    }

    /// <summary>The keyboard: Esc closes the popup that shows or goes back; Return plays.</summary>
    protected override void Update()
    {
        var input = Engine.Input;
        var escape = input.IsPressed(Key.Escape);
        var enter = input.IsPressed(Key.Return) || input.IsPressed(Key.KeypadEnter);
        if (!escape && !enter)
        {
            return;
        }

        // The presses were copied into escape and enter above, so consuming the keys does not
        // disturb the branches below.
        input.Consume(Key.Escape);
        input.Consume(Key.Return);
        input.Consume(Key.KeypadEnter);
        // The first open popup in this order takes the press, and Return closes it just as Esc
        // does. Only with none of the three open does Esc leave the page or Return play; if both
        // are pressed, leaving wins.
        if (rewards.IsShown)
        {
            rewards.CloseRewardsPopup();
        }
        else if (profiles.profilePopup.Active)
        {
            profiles.ProfilePopupClose();
        }
        else if (popups.RulesPopup.Active)
        {
            RulesPopupToggle();
        }
        else if (escape)
        {
            BackButton();
        }
        else if (!pageProtection.Active)
        {
            // Return starts a match only while the page protection is down; Esc is not held back
            // by it.
            PlayRankGameButton();
        }
    }

    public void BackButton() => Engine.Scenes.LoadScene(LobbyScene.NAME);

    public void PlayRankGameButton() => client.JoinLobby.PlayRankGame();

    public void ProfilePopupPlayer() => profiles.ProfilePopupToggle(Prefs.GetAccountId());

    /// <summary>Opens or closes the rules popup.</summary>
    public void RulesPopupToggle()
    {
        var (cover, popup) = (popups.RulesBlack, popups.RulesPopup);
        if (popup.Active)
        {
            Close(cover, popup);
            return;
        }

        LoginUi.SetText(popup.Get<Label>("PopupTitle/Txt"), client.Texts[RewardTexts.RulesTitle]);
        // The reward texts are written at each opening, before the popup appears; a page without
        // this behaviour gets the title alone.
        page.GetBehaviour<RulesRewardsPopup>()?.WriteTexts();
        LoginUi.PopIn(cover, popup);
    }

    /// <summary>Stars for league points up to 215; the divine points above.</summary>
    public static void StarOrPoint(int points, Node stars, Node? divine)
    {
        // Switches whole containers only; which single stars show is left to StarDemons. With
        // divine null, a divine player's stars are hidden and no points are written.
        if (League.IsDivine(points))
        {
            stars.Active = false;
            if (divine is not null)
            {
                divine.Active = true;
                divine.Get<Label>("Txt").Text = League.DivinePoints(points).ToString(CultureInfo.InvariantCulture);
            }

            return;
        }

        if (divine is not null)
        {
            divine.Active = false;
        }

        stars.Active = true;
    }

    /// <summary>Reveals the earned stars one after another.</summary>
    public async Task StarDemons(int starCount)
    {
        var stars = new[] { starOne, starSecond, starThird };
        // A count outside 0 to 3 leaves the stars as they are.
        if (starCount is < 0 or > 3)
        {
            return;
        }

        // With a count of 2, stars[2] is hidden here, Star1 pops at once and Star2 follows 0.6
        // later.
        for (var i = starCount; i < 3; i++)
        {
            stars[i].Active = false;
        }

        for (var i = 0; i < starCount; i++)
        {
            // The wait comes before each star but the first, so the task ends as the last star
            // starts to pop, not when it has settled.
            if (i > 0)
            {
                await Wait(STAR_STEP);
            }

            StarLocalAnim(stars[i]);
        }
    }

    /// <summary>
    /// A protection spent after a lost league match: the point back and one protection less once the
    /// back-end agreed, then the popup that says so. "Last Game" empties once the back-end answered, so a
    /// page start that could not reach it asks again next time.
    /// </summary>
    public async Task RankProtectionAnim(string state)
    {
        var answer = await client.Backend.AddOnlyRank(1);
        if (answer != ClaimAnswer.Unanswered)
        {
            Prefs.SetLastGame("");
        }

        // A refusal also empties the last game above, but shows no popup.
        if (answer == ClaimAnswer.Granted)
        {
            // The count is not lowered here; it is read again from Prefs after the back-end's
            // grant. The badge is left to the popup, which redraws it when the point appears.
            ShowShields();
            ShowProtectionUsed();
        }
    }

    /// <summary>The protection-used popup: the shield spent and the point that came back.</summary>
    public void ShowProtectionUsed() => Run(async () =>
    {
        var (cover, popup) = (popups.ProtectBlack, popups.ProtectPopup);
        popup.Get<Label>("ProtectText").Text = client.Texts[RankedPageTexts.ProtectionUsed];
        popup.Get<Label>("ProtectTextSub").Text = client.Texts[RankedPageTexts.ProtectionUsedSub];
        // An earlier run ends with these three the other way round, so they are reset before the
        // popup opens.
        shieldOne.Active = true;
        shieldSecond.Active = false;
        point.Active = false;
        LoginUi.PopIn(cover, popup);
        await Wait(0.8);
        shieldOne.Sequence().Append(shieldOne.ScaleTo(2f, 0.4f)).Append(shieldOne.ScaleTo(1f, 0.4f));
        // The shield's growing and shrinking takes 0.8 of this wait, which leaves it still for 0.4
        // before it is swapped.
        await Wait(1.2);
        ShowRank();
        shieldOne.Active = false;
        shieldSecond.Active = true;
        point.Active = true;
        client.Screenshots.Take("protection-used");
        await Wait(1.2);
        LoginUi.PopOut(popup);
        await Wait(0.5);
        cover.Active = false;
        // ProtectionShowing reads this flag, and RankedPageAutoplay waits for it to fall before it
        // starts a match.
        popup.Active = false;
    });

    // A match left just now first: once the back-end has settled it, the point-back question sees it as the
    // latest league match, whichever of the two calls it would otherwise have served first.
    private async Task SettleLastMatches()
    {
        await client.Backend.SettleAbandonedMatch();
        // Start drew the badge before the match was settled, so it is drawn again from the points
        // now in Prefs.
        ShowRank();
        await CheckLastGame();
    }

    private async Task CheckLastGame()
    {
        if (Prefs.GetLastGame() != "Lose")
        {
            return;
        }

        if (Prefs.GetRankPro() > 0)
        {
            await RankProtectionAnim("Normal");
            return;
        }

        // With no protection to spend the loss is closed here. Left at "Lose", it could use up a
        // protection gained later.
        Prefs.SetLastGame("");
    }

    private void PageTexts()
    {
        SetText("PlayerInfoContainer/PlayButton/Txt", RankedPageTexts.PlayButton);
        SetText("PlayerInfoContainer/PlacementContainer/TxtSub", RankedPageTexts.Placement);
        SetText("BestOfPisti/TitlePart/Txt", RankedPageTexts.BestOfPisti);
        SetText("BestOfWin/TitlePart/Txt", RankedPageTexts.BestOfWin);
        // Until the boards name the month; they may have done so already.
        if (page.Find("LeagueBoard/LeaderboardHeader/Txt") is Label { Text.Length: 0 })
        {
            SetText("LeagueBoard/LeaderboardHeader/Txt", RankedPageTexts.LeagueLeaders);
        }

        SetText("OnlineUsers/TxtSub", RankedPageTexts.OnlineUsers);
        SetText("PageTitle/Txt", RankedPageTexts.Title);
        SetText("PlayerInfoContainer/StatsContainer/WinCountChip/Caption", RankedPageTexts.Wins);
        SetText("PlayerInfoContainer/StatsContainer/PistiCountChip/Caption", RankedPageTexts.Pistis);
        SetText("PlayerInfoContainer/ShieldCounter/Caption", RankedPageTexts.Protections);
    }

    private void ShowRank() => rank.PlayerRankDemons(page.Get<Image>("PlayerInfoContainer/RankIcon"), Label("PlayerInfoContainer/RankTitle/Txt"), Prefs.GetPlayerRank());

    /// <summary>
    /// Zero protections or fewer take the NoShield colour.
    /// </summary>
    private void ShowShields()
    {
        var count = Prefs.GetRankPro();
        var text = shieldDemons.Get<Label>("Txt");
        text.Text = count.ToString(CultureInfo.InvariantCulture);
        text.Color = count <= 0 ? NoShield : Shields;
    }

    /// <summary>
    /// The scale is set to zero before the sequence starts, so the star does not flash at full
    /// size. It grows to 1.3 and then settles at 1.
    /// </summary>
    private static void StarLocalAnim(Node star)
    {
        star.Active = true;
        star.Scale = 0f;
        star.Sequence().Append(star.ScaleTo(1.3f, 0.4f, Ease.InBounce)).Append(star.ScaleTo(1f, 0.2f));
    }

    /// <summary>
    /// Returns at once; the nodes stay active for half a second so that the closing animation can
    /// be seen.
    /// </summary>
    private void Close(Node cover, Node popup)
    {
        LoginUi.PopOut(popup);
        Run(async () =>
        {
            await Wait(0.5);
            cover.Active = false;
            popup.Active = false;
        });
    }

    private Label Label(string path) => page.Get<Label>(path);

    /// <summary>
    /// A path that is missing or does not lead to a label is passed over, so a page lacking one
    /// caption still gets the others.
    /// </summary>
    private void SetText(string path, LocalText text)
    {
        if (page.Find(path) is Label label)
        {
            LoginUi.SetText(label, client.Texts[text]);
        }
    }
}
