/*
 * Builds and colours one row of a ranking list in either of two layouts. Create is the way in: it
 * adds a button to the container, hangs the named child nodes on it, attaches the
 * ProfileBarManager that handles clicks, and last attaches this behaviour, whose private
 * constructor finds the children again by name. The text labels start empty, so the caller fills
 * them in and then uses PaintPlace and SetBanner. Names and the league flag tie Create and the
 * constructor together, so a renamed child has to change in both.
 */
using System.Globalization;
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Art;

namespace Pisti.Game.LeaguePage;

/// <summary>
/// One row of a board: place, picture, name and score (a best-of row), or place banner, picture, name,
/// title, badge and stars or divine points (a league row). Clicking the row opens that player's profile.
/// </summary>
public sealed class LeaderboardBar : Behaviour
{
    /// <summary>
    /// The distance from one row to the next, not the drawn height: the button is 0.06 shorter,
    /// which leaves the gap between rows.
    /// </summary>
    public const float HEIGHT = 0.64f;

    public static readonly Color SelfColour = new(107, 255, 141);

    /// <summary>
    /// Runs parallel to Banners: both are indexed by place - 1 and need an entry for each place
    /// from 1 to 3.
    /// </summary>
    private static readonly Color[] PlaceColours = [new(253, 166, 0), new(120, 200, 241), new(252, 131, 87)];
    private static readonly string[] Banners = ["FirstBanner", "SecondBanner", "ThirdBanner"];

    public readonly Label userPlace;
    public readonly Label userName;
    public readonly Label userScore;
    public readonly Image userAvatar;
    public readonly Image barBg;
    /// <summary>
    /// Null on a league row, like winIcon, while starContainer, placeContainer and rankContainer
    /// are null on a best-of row; check before use.
    /// </summary>
    public readonly Image? pistiIcon;
    public readonly Image? winIcon;
    public readonly Image selfCover;
    public readonly Node? starContainer;
    public readonly Image? placeContainer;
    public readonly Image? rankContainer;
    public readonly ProfileBarManager profileBar;

    /// <summary>
    /// Runs after the children exist, because it looks them up by path. The flag has to be the one
    /// the row was built with, since each layout lacks the other's nodes.
    /// </summary>
    private LeaderboardBar(Image barBg, bool league, ProfileBarManager profileBar)
    {
        this.barBg = barBg;
        this.profileBar = profileBar;
        selfCover = barBg.Get<Image>("SelfCover");
        userPlace = barBg.Get<Label>("Place");
        userName = barBg.Get<Label>("Name");
        // On a league row the score is the points label beneath the rank badge's node, so
        // userScore works for both layouts.
        userScore = barBg.Get<Label>(league ? "Rank/Point" : "Score");
        userAvatar = barBg.Get<Image>("Avatar");
        if (league)
        {
            starContainer = barBg.Get<Node>("Rank/Stars");
            placeContainer = barBg.Get<Image>("PlaceBanner");
            rankContainer = barBg.Get<Image>("Rank");
        }
        else
        {
            pistiIcon = barBg.Get<Image>("PistiIcon");
            winIcon = barBg.Get<Image>("WinIcon");
        }
    }

    /// <summary>The player on this row.</summary>
    public string accountUserId => profileBar.accountUserId;

    /// <summary>Builds a row named after the player inside a board's container, <paramref name="index"/> rows from its top.</summary>
    public static LeaderboardBar Create(Node container, string accountId, int index, float width, bool league, Action<string> openProfile)
    {
        // The button needs a click handler before the manager can be attached to it. The lambda
        // captures the variable, not its present null, and reads it on a click, by which time the
        // assignment near the end has run.
        ProfileBarManager? link = null;
        var background = container.AddChild(new Button(accountId, league ? UiSprites.Plate : "Images/RankedPage/General/BlueBar", () => link!.ShowPlayerProfile())
        {
            Position = new Vector2(0f, -index * HEIGHT),
            Size = new Vector2(width, HEIGHT - 0.06f),
            Color = league ? new Color(24, 34, 58, 230) : Color.White,
        });
        // Starts hidden and is switched by PaintPlace. Its tint repeats SelfColour with an alpha
        // of 70, so the two should change together.
        background.AddChild(new Image("SelfCover", UiSprites.Plate) { Size = background.Size, Color = new Color(107, 255, 141, 70), BlocksPointer = false, Active = false });
        var left = -width / 2f;
        if (league)
        {
            background.AddChild(new Image("PlaceBanner", "Images/RankedPage/General/OtherBanner") { Position = new Vector2(left + 0.36f, 0f), Size = new Vector2(0.56f, 0.56f), BlocksPointer = false });
        }

        background.AddChild(new Label("Place", "", 24f) { Bold = true, Position = new Vector2(left + 0.36f, league ? 0.03f : 0f), Size = new Vector2(0.6f, 0.4f), Outline = LoginUi.Outline, OutlineWidth = 2f, BlocksPointer = false });
        background.AddChild(new Image("Avatar", AccountManager.DEFAULT_AVATAR) { Position = new Vector2(left + 0.98f, 0f), Size = new Vector2(0.5f, 0.5f), BlocksPointer = false });
        // What remains after the columns on both sides, so a league row has to be wider than 2.9.
        // At a width of 7 the name gets 4.1 and runs from -2.18 to 1.92, just short of the badge's
        // left edge at 2.02.
        var nameWidth = league ? width - 2.9f : width - 2.6f;
        var nameAt = new Vector2(left + 1.32f + nameWidth / 2f, league ? 0.1f : 0f);
        background.AddChild(new Label("Name", "", 22f) { Bold = true, Align = TextAlign.Left, Position = nameAt, Size = new Vector2(nameWidth, 0.34f), Outline = LoginUi.Outline, OutlineWidth = 1.5f, BlocksPointer = false });
        if (league)
        {
            background.AddChild(new Label("TxtSub", "", 17f) { Align = TextAlign.Left, Position = nameAt + new Vector2(0f, -0.24f), Size = new Vector2(nameWidth, 0.26f), Color = new Color(52, 224, 255), BlocksPointer = false });
            var rank = background.AddChild(new Image("Rank", "Images/RankedPage/Ranks/BronzeBadge") { Position = new Vector2(width / 2f - 1.25f, 0.05f), Size = new Vector2(0.46f, 0.5f), BlocksPointer = false });
            rank.AddChild(new Label("Txt", "", 15f) { Bold = true, Position = new Vector2(0f, -0.02f), Size = new Vector2(0.4f, 0.24f), Outline = LoginUi.Outline, OutlineWidth = 1.5f, BlocksPointer = false });
            rank.AddChild(new Label("Point", "", 20f) { Bold = true, Align = TextAlign.Left, Position = new Vector2(0.72f, -0.02f), Size = new Vector2(0.56f, 0.3f), Color = new Color(255, 196, 54), Outline = LoginUi.Outline, OutlineWidth = 1.5f, BlocksPointer = false });
            // The stars take up the same space beside the badge as the Point label, so a row has
            // room to show only one of the two.
            var stars = rank.AddChild(new Node("Stars") { Position = new Vector2(0.55f, 0f) });
            for (var i = 0; i < 3; i++)
            {
                stars.AddChild(new Image("Star" + (i + 1), "Images/UI/Star") { Position = new Vector2(i * 0.23f, 0f), Size = new Vector2(0.22f, 0.22f), BlocksPointer = false });
            }
        }
        else
        {
            // Both icons sit on the same spot and start inactive; the caller turns on the one that
            // suits the board.
            background.AddChild(new Image("PistiIcon", "Images/UI/PistiIcon") { Position = new Vector2(width / 2f - 1.0f, 0f), Size = new Vector2(0.34f, 0.34f), BlocksPointer = false, Active = false });
            background.AddChild(new Image("WinIcon", "Images/UI/WinIcon") { Position = new Vector2(width / 2f - 1.0f, 0f), Size = new Vector2(0.34f, 0.34f), BlocksPointer = false, Active = false });
            background.AddChild(new Label("Score", "", 23f) { Bold = true, Align = TextAlign.Right, Position = new Vector2(width / 2f - 0.46f, 0f), Size = new Vector2(0.72f, 0.36f), Outline = LoginUi.Outline, OutlineWidth = 1.5f, BlocksPointer = false });
        }

        link = background.AddBehaviour(new ProfileBarManager(accountId, openProfile));
        return background.AddBehaviour(new LeaderboardBar(background, league, link));
    }

    /// <summary>Colours the row by place; the player's own row is highlighted in green.</summary>
    public void PaintPlace(int place, bool self, Color otherScore)
    {
        // Every colour is set on each call, so a repainted row keeps nothing from its last place.
        // The player's own row comes out green even in first place, and otherScore then goes
        // unused.
        selfCover.Active = self;
        // Places outside 1 to 3, zero included, fall back to white, which also keeps the index
        // within the array.
        var placeColour = place is >= 1 and <= 3 ? PlaceColours[place - 1] : Color.White;
        userName.Color = self ? SelfColour : placeColour;
        userPlace.Color = self ? SelfColour : placeColour;
        userScore.Color = self ? SelfColour : otherScore;
    }

    /// <summary>The place banner of a league row: gold, silver and bronze for the first three, plain after.</summary>
    public void SetBanner(int place)
    {
        // A best-of row has no banner, so the call does nothing there. Place 2 selects
        // "SecondBanner", place 4 "OtherBanner".
        if (placeContainer is not null)
        {
            placeContainer.SpritePath = "Images/RankedPage/General/" + (place is >= 1 and <= 3 ? Banners[place - 1] : "OtherBanner");
        }
    }

    /// <summary>The place as shown on a row: "3.".</summary>
    public static string PlaceText(int place) => place.ToString(CultureInfo.InvariantCulture) + ".";
}
