using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;

namespace Pisti.Game.Match;

/// <summary>
/// The league promotion popup: a big league badge with its division number in a turning light of the
/// league's colour, the congratulation on a ribbon above, the tier title and three stars below (each
/// with its own light), the top league's points on a bar in place of the stars, and three party poppers.
/// </summary>
public sealed class PromotionPopup
{
    /// <summary>The stars rest at this scale and pulse from it.</summary>
    public const float STAR_SCALE = 1.5f;

    /// <summary>An unlit star: not drawn, so its empty place below shows.</summary>
    public static readonly Color StarOff = new(255, 255, 255, 0);

    private static readonly Vector2 BadgeAt = new(0f, 0.95f);
    private static readonly Color Outline = new(0, 0, 0, 170);

    private PromotionPopup()
    {
    }

    public Image Black { get; private init; } = null!;

    public Node Popup { get; private init; } = null!;

    /// <summary>The congratulation on the ribbon, with its shadow copy "TxtSub".</summary>
    public Label Congratulation { get; private init; } = null!;

    public Image StarOne { get; private init; } = null!;

    public Image StarSecond { get; private init; } = null!;

    public Image StarThird { get; private init; } = null!;

    /// <summary>The badge, with the division number "Txt" and its shadow copy "TxtSub".</summary>
    public Image RankIcon { get; private init; } = null!;

    /// <summary>The tier title under the badge ("Silver 9").</summary>
    public Label RankTitle { get; private init; } = null!;

    public Image BurstA { get; private init; } = null!;

    public Image BurstB { get; private init; } = null!;

    public Image BurstC { get; private init; } = null!;

    public Image BurstD { get; private init; } = null!;

    public Image DivineBar { get; private init; } = null!;

    public Label DivinePointTxt { get; private init; } = null!;

    /// <summary>The template of the "+5" that rises from the top league's points.</summary>
    public Label GreenPoint { get; private init; } = null!;

    /// <summary>The empty places under the three stars.</summary>
    public Image[] StarSlots { get; private init; } = [];

    public Image PartyLeft { get; private init; } = null!;

    public Image PartyMid { get; private init; } = null!;

    public Image PartyRight { get; private init; } = null!;

    /// <summary>Builds the backdrop and the hidden popup under <paramref name="parent"/>.</summary>
    public static PromotionPopup Build(Node parent)
    {
        var black = parent.AddChild(LoginUi.Cover("PromotionBlack"));
        black.Color = new Color(6, 8, 12, 222);
        black.Active = false;
        var popup = parent.AddChild(new Node("PromotionPopup") { Active = false, Scale = 0f });

        var burstA = popup.AddChild(new Image("BurstA", "Images/UI/Burst") { Position = BadgeAt, Size = new Vector2(9.6f, 9.6f), Color = new Color(255, 255, 255, 235), BlocksPointer = false });
        popup.AddChild(new Image("BadgeGlow", "Images/UI/Glow") { Position = BadgeAt, Size = new Vector2(5.6f, 5.6f), Color = new Color(255, 244, 214, 170), BlocksPointer = false });

        var ribbon = popup.AddChild(new Image("Ribbon", "Images/UI/RibbonGold") { Position = new Vector2(0f, 3.55f), Size = new Vector2(8.4f, 8.4f * 112f / 480f), BlocksPointer = false });
        var congratulation = LoginUi.ShadowedLabel(ribbon, "Congratulations!", 60f, new Vector2(6.8f, 0.95f), new Vector2(0f, 0.12f));

        var badge = popup.AddChild(new Image("RankIcon") { Position = BadgeAt, Size = new Vector2(3.2f, 3.6f), BlocksPointer = false });
        badge.AddChild(new Label("TxtSub", "", 104f) { Bold = true, Position = new Vector2(0.04f, -0.27f), Size = new Vector2(1.2f, 1.1f), Color = new Color(0, 0, 0, 140) });
        badge.AddChild(new Label("Txt", "", 104f) { Bold = true, Position = new Vector2(0f, -0.22f), Size = new Vector2(1.2f, 1.1f), Outline = new Color(0, 0, 0, 120), OutlineWidth = 2f });

        var title = popup.AddChild(new Label("RankTitle", "", 48f) { Bold = true, Position = new Vector2(0f, -1.25f), Size = new Vector2(6f, 0.7f), Color = new Color(255, 236, 150), Outline = new Color(40, 20, 0, 230), OutlineWidth = 3f });

        Vector2[] starsAt = [new(-1.35f, -2.3f), new(0f, -2.1f), new(1.35f, -2.3f)];
        string[] starNames = ["StarOne", "StarSecond", "StarThird"];
        string[] burstNames = ["BurstB", "BurstC", "BurstD"];
        var bursts = new Image[3];
        var stars = new Image[3];
        var slots = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            bursts[i] = popup.AddChild(new Image(burstNames[i], "Images/UI/Burst") { Position = starsAt[i], Size = new Vector2(2.6f, 2.6f), Color = new Color(255, 226, 120, 220), Active = false, BlocksPointer = false });
        }

        for (var i = 0; i < 3; i++)
        {
            slots[i] = popup.AddChild(new Image(starNames[i] + "Slot", "Images/UI/StarSlot") { Position = starsAt[i], Size = new Vector2(0.78f, 0.78f), Scale = STAR_SCALE, BlocksPointer = false });
            stars[i] = popup.AddChild(new Image(starNames[i], "Images/UI/Star") { Position = starsAt[i], Size = new Vector2(0.78f, 0.78f), Scale = STAR_SCALE, Color = StarOff, BlocksPointer = false });
        }

        var divineBar = popup.AddChild(new Image("DivineBar", "Images/UI/Plate") { Position = new Vector2(0f, -2.2f), Size = new Vector2(3.8f, 1.05f), Active = false, BlocksPointer = false });
        var divinePoints = popup.AddChild(new Label("DivinePointTxt", "", 70f) { Bold = true, Position = new Vector2(0f, -2.2f), Size = new Vector2(3.6f, 1f), Color = new Color(255, 203, 0), Outline = new Color(40, 20, 0, 230), OutlineWidth = 3f, Active = false });
        var greenPoint = popup.AddChild(new Label("GreenPoint", "", 56f) { Bold = true, Outline = Outline, OutlineWidth = 3f, Active = false });

        var partyLeft = popup.AddChild(Popper("PartyLeft", new Vector2(-4.6f, -1.9f), 0f));
        var partyMid = popup.AddChild(Popper("PartyMid", new Vector2(0f, -3.7f), 45f));
        var partyRight = popup.AddChild(Popper("PartyRight", new Vector2(4.6f, -1.9f), 90f));

        return new PromotionPopup
        {
            Black = black,
            Popup = popup,
            Congratulation = congratulation,
            StarOne = stars[0],
            StarSecond = stars[1],
            StarThird = stars[2],
            StarSlots = slots,
            RankIcon = badge,
            RankTitle = title,
            BurstA = burstA,
            BurstB = bursts[0],
            BurstC = bursts[1],
            BurstD = bursts[2],
            DivineBar = divineBar,
            DivinePointTxt = divinePoints,
            GreenPoint = greenPoint,
            PartyLeft = partyLeft,
            PartyMid = partyMid,
            PartyRight = partyRight,
        };
    }

    // The popper art fires up and to the right; the others turn it to fire straight up and up to the left.
    private static Image Popper(string name, Vector2 at, float rotation) =>
        new(name, "Images/UI/PartyPopper") { Position = at, Size = new Vector2(1.9f, 1.9f), Rotation = rotation, Active = false, BlocksPointer = false };
}
