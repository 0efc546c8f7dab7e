/*
 * Builds the node tree of one end-of-match popup and keeps references to the parts that change
 * from match to match. Build adds the shared parts to a root node, calls Column once for each
 * side, and hands the collected nodes to the private constructor and its initializer. The popup
 * comes out inactive, at scale 0 and with empty texts, so whoever shows it has to fill it in,
 * activate the root and scale it up. Positions are relative to the parent node, with y pointing
 * up.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;

namespace Pisti.Game.Match;

/// <summary>
/// One end-of-match popup (the win's or the loss's): a panel under a title ribbon, the player on the
/// left and the opponent on the right, each with picture, league badge, name, score and pisti count,
/// the add-friend button and its waiting mark by the opponent's picture, and the home and main buttons.
/// </summary>
public sealed class EndGamePopup
{
    private static readonly Vector2 PanelSize = new(10.6f, 6.5f);
    private static readonly Vector2 PictureSize = new(1.9f, 1.9f);
    private static readonly Vector2 BadgeSize = new(0.9f, 1.01f);
    private static readonly Color Gold = new(255, 203, 0);
    private static readonly Color Outline = new(0, 0, 0, 170);
    private static readonly Color SoftText = new(205, 212, 222);
    /// <summary>
    /// Distance of each column's centre from the middle. With the opponent at 2.85, a name label
    /// 4.2 wide reaches 4.95, still inside the panel's half width of 5.3.
    /// </summary>
    private const float SIDE_X = 2.85f;

    private EndGamePopup(Node root) => Root = root;

    /// <summary>The popup: shown and grown from scale 0 at the end of the match.</summary>
    public Node Root { get; }

    /// <summary>The turning light behind a won popup's panel (none on the loss popup).</summary>
    public Image? BurstA { get; private init; }

    /// <inheritdoc cref="BurstA"/>
    public Image? BurstB { get; private init; }

    public Label Title { get; private init; } = null!;

    public Label PlayerName { get; private init; } = null!;

    public Label OpponentName { get; private init; } = null!;

    public Label PlayerScore { get; private init; } = null!;

    public Label OpponentScore { get; private init; } = null!;

    public Label PlayerPisti { get; private init; } = null!;

    public Label OpponentPisti { get; private init; } = null!;

    public Image PlayerPicture { get; private init; } = null!;

    public Image OpponentPicture { get; private init; } = null!;

    /// <summary>The player's league badge with its division number "Txt"; hidden outside league matches.</summary>
    public Image PlayerRank { get; private init; } = null!;

    /// <inheritdoc cref="PlayerRank"/>
    public Image OpponentRank { get; private init; } = null!;

    public Button HomeButton { get; private init; } = null!;

    public Button MainButton { get; private init; } = null!;

    /// <summary>The main button's label.</summary>
    public Label MainButtonText { get; private init; } = null!;

    /// <summary>
    /// Starts inactive and shares its spot and size with WaitingFriend, so the two overlap if both
    /// are active.
    /// </summary>
    public Button AddFriendButton { get; private init; } = null!;

    public Image WaitingFriend { get; private init; } = null!;

    /// <summary>Builds the popup under <paramref name="parent"/>, hidden; <paramref name="won"/> adds the bursts and the gold look.</summary>
    /// <param name="side">"Win" or "Lose": the popup is "EndWinPopup" or "EndLosePopup" and its buttons carry the side in their names.</param>
    public static EndGamePopup Build(Node parent, string side, bool won)
    {
        // Activating the root alone still shows nothing: its scale has to be raised from 0 as
        // well.
        var root = parent.AddChild(new Node($"End{side}Popup") { Active = false, Scale = 0f });
        // Both stay null on a loss, so code that animates them has to check for null.
        Image? burstA = null, burstB = null;
        if (won)
        {
            // The bursts, 15 and 11 units across, are both larger than the 10.6 by 6.5 panel, so
            // light shows around it. They are added before the panel to lie behind it.
            burstA = root.AddChild(new Image("BurstA", "Images/UI/Burst") { Size = new Vector2(15f, 15f), Position = new Vector2(0f, 0.6f), Color = new Color(255, 214, 90, 150), BlocksPointer = false });
            burstB = root.AddChild(new Image("BurstB", "Images/UI/Burst") { Size = new Vector2(11f, 11f), Position = new Vector2(0f, 0.6f), Color = new Color(255, 255, 255, 110), BlocksPointer = false });
        }

        var panel = root.AddChild(LoginUi.Panel("Panel", PanelSize));
        panel.Position = new Vector2(0f, -0.25f);
        // The size comes to 9.9 by 4.15. The 0.45 lift leaves most of the spare height at the
        // panel's bottom, where the buttons go.
        panel.AddChild(new Image("Inner", "Images/UI/RoundedWhite") { Size = PanelSize - new Vector2(0.7f, 2.35f), Position = new Vector2(0f, 0.45f), Color = new Color(255, 255, 255, 14), BlocksPointer = false });

        // The centre is at 3.25 - 0.3 = 2.95, while the panel's top edge is at 3.0 in root space,
        // so the ribbon straddles that edge. Its height follows from its width, 7.6 * 112 / 480 =
        // 1.77, so both uses of 7.6 must change together.
        var ribbon = root.AddChild(new Image("PopupTitle", won ? "Images/UI/RibbonGold" : "Images/UI/RibbonSteel")
        {
            Position = new Vector2(0f, PanelSize.Y / 2f - 0.3f),
            Size = new Vector2(7.6f, 7.6f * 112f / 480f),
            BlocksPointer = false,
        });
        var title = LoginUi.ShadowedLabel(ribbon, "", 54f, new Vector2(6f, 0.85f), new Vector2(0f, 0.1f));
        if (won)
        {
            root.AddChild(new Image("Cup", "Images/UI/WinIcon") { Size = new Vector2(1.05f, 1.05f), Position = new Vector2(0f, PanelSize.Y / 2f + 0.72f), BlocksPointer = false });
        }

        // Only the player's column can get the winner look; the opponent's stays plain on both
        // popups, even when the opponent has won.
        var player = Column(root, "Player", -SIDE_X, won);
        var opponent = Column(root, "Opponent", SIDE_X, false);
        root.AddChild(new Label("Versus", "VS", 64f) { Bold = true, Position = new Vector2(0f, 1.05f), Size = new Vector2(1.6f, 1f), Color = Gold, Outline = new Color(60, 30, 0, 220), OutlineWidth = 3f });
        root.AddChild(new Label("Colon", ":", 80f) { Bold = true, Position = new Vector2(0f, -0.62f), Size = new Vector2(0.6f, 1.1f), Color = SoftText, Outline = Outline });

        // These nodes hang on the root, not in the opponent's column, so SIDE_X is added here. The
        // result, (3.77, 1.95), lies near the top right corner of the picture centred at (2.85,
        // 1.2).
        var friendAt = new Vector2(SIDE_X + 0.92f, 1.95f);
        // The side in these two names tells the win and loss popups apart. HomeButton and
        // MainButton have the same names in both, so look those up through their own popup.
        var addFriend = root.AddChild(new Button($"AddFriendButton{side}", "Images/UI/AddFriend") { Position = friendAt, Size = new Vector2(0.72f, 0.72f), Active = false });
        var waiting = root.AddChild(new Image($"WaitingFriend{side}", "Images/UI/Waiting") { Position = friendAt, Size = new Vector2(0.72f, 0.72f), Active = false });

        // This gives -3.25 + 0.45 = -2.8. The shifted panel ends at -3.5, so buttons 1.1 high,
        // ending at -3.35, stay inside it.
        var buttonsY = -PanelSize.Y / 2f + 0.45f;
        var home = root.AddChild(new StateButton("HomeButton", "Images/UI/ButtonBlue") { Position = new Vector2(-2.35f, buttonsY), Size = new Vector2(1.45f, 1.1f) });
        home.AddChild(new Image("Icon", "Images/UI/HomeIcon") { Size = new Vector2(0.66f, 0.66f), Position = new Vector2(0f, 0.05f), BlocksPointer = false });
        // The caption starts empty and is fetched below as the child "Txt", so TextButton has to
        // keep a label of that name.
        var main = root.AddChild(LoginUi.TextButton("MainButton", "Green", "", new Vector2(4.1f, 1.1f), 44f));
        main.Position = new Vector2(0.95f, buttonsY);

        return new EndGamePopup(root)
        {
            BurstA = burstA,
            BurstB = burstB,
            Title = title,
            PlayerName = player.Name,
            OpponentName = opponent.Name,
            PlayerScore = player.Score,
            OpponentScore = opponent.Score,
            PlayerPisti = player.Pisti,
            OpponentPisti = opponent.Pisti,
            PlayerPicture = player.Picture,
            OpponentPicture = opponent.Picture,
            PlayerRank = player.Rank,
            OpponentRank = opponent.Rank,
            HomeButton = home,
            MainButton = main,
            MainButtonText = main.Get<Label>("Txt"),
            AddFriendButton = addFriend,
            WaitingFriend = waiting,
        };
    }

    /// <summary>
    /// Builds one side around its own node, so the offsets inside are the same for both sides and
    /// only x differs. The prefix who keeps the column's direct children distinct by name; the
    /// nested "Txt" and "Icon" are named alike on both sides.
    /// </summary>
    private static (Label Name, Label Score, Label Pisti, Image Picture, Image Rank) Column(Node root, string who, float x, bool winner)
    {
        var column = root.AddChild(new Node(who + "Column") { Position = new Vector2(x, 0f) });
        var pictureAt = new Vector2(0f, 1.2f);
        if (winner)
        {
            // Glow, ring and picture share a centre and shrink in the order they are added: 2.51,
            // 2.20 and 1.9 wide. Each leaves a rim of about 0.15 around the next.
            column.AddChild(new Image(who + "Glow", "Images/UI/TurnGlow") { Position = pictureAt, Size = PictureSize * 1.32f, BlocksPointer = false });
        }

        column.AddChild(new Image(who + "Ring", "Images/UI/Glow") { Position = pictureAt, Size = PictureSize * 1.16f, Color = new Color(0, 0, 0, 120), BlocksPointer = false });
        var picture = column.AddChild(new Image(who + "Picture") { Position = pictureAt, Size = PictureSize, BlocksPointer = false });
        // The x offset 0.95 is half the picture's width, which centres the badge on the picture's
        // right edge; adjust it together with PictureSize.
        var rank = column.AddChild(new Image(who + "Rank") { Position = pictureAt + new Vector2(0.95f, -0.62f), Size = BadgeSize, Active = false, BlocksPointer = false });
        rank.AddChild(new Label("Txt", "", 30f) { Bold = true, Position = new Vector2(0f, -0.05f), Size = new Vector2(0.4f, 0.34f), Outline = Outline });

        var name = column.AddChild(new Label(who + "Name", "", 36f) { Bold = true, Position = new Vector2(0f, -0.1f), Size = new Vector2(4.2f, 0.55f), Outline = Outline });
        var score = column.AddChild(new Label(who + "Score", "", 92f) { Bold = true, Position = new Vector2(0f, -0.95f), Size = new Vector2(3f, 1.1f), Color = winner ? Gold : Color.White, Outline = new Color(0, 0, 0, 200), OutlineWidth = 3f });
        var plate = column.AddChild(new Image(who + "PistiPlate", "Images/UI/Plate") { Position = new Vector2(0f, -1.9f), Size = new Vector2(1.7f, 0.62f), BlocksPointer = false });
        plate.AddChild(new Image("Icon", "Images/UI/PistiIcon") { Position = new Vector2(-0.42f, 0f), Size = new Vector2(0.48f, 0.48f), BlocksPointer = false });
        var pisti = plate.AddChild(new Label(who + "Pisti", "", 34f) { Bold = true, Position = new Vector2(0.3f, 0f), Size = new Vector2(0.9f, 0.5f), Outline = Outline });
        return (name, score, pisti, picture, rank);
    }
}
