/*
 * Builds the node tree of the settings popup and hands out its parts as properties. Build makes a
 * cover and a panel side by side under the given parent, fills the panel from top to bottom with
 * the help of Tile and Bottom, and returns the parts in one object initializer. Nothing here
 * reacts to a press or reads a preference: GeneralGameSettings attaches the handlers and writes
 * the texts and pictures, finding the parts of a tile by their child names.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Art;

namespace Pisti.Game.Settings;

/// <summary>
/// The lobby's settings popup over its dark cover: the avatar and name on top with the language and
/// sound switches, four look rows, three privacy rows and the account row, then the tutorial, privacy,
/// cancel and apply buttons. A row is a tile with its picture "Icon", its value "Txt" and its label "SubTxt".
/// </summary>
public sealed class SettingsPopup
{
    /// <summary>
    /// Positions inside the panel count from its centre, so the content has to stay within 8 to
    /// each side and 4.65 up and down; the outermost tiles reach 5.55 + 1.7 = 7.25.
    /// </summary>
    private static readonly Vector2 PopupSize = new(16f, 9.3f);
    /// <summary>
    /// With columns 3.7 apart and tile rows 2.65 apart, this size leaves gaps of 0.3 between
    /// neighbours and 0.2 between the rows.
    /// </summary>
    private static readonly Vector2 TileSize = new(3.4f, 2.45f);
    private static readonly Vector2 IconSize = new(1.25f, 1.25f);
    private static readonly Color WarningColour = new(255, 120, 100);

    /// <summary>
    /// Private, so that an instance comes only from Build, which sets every property.
    /// </summary>
    private SettingsPopup()
    {
    }

    /// <summary>
    /// The null! here and below only quiets the compiler: a property that Build's initializer
    /// leaves out would be null at run time in spite of its type.
    /// </summary>
    public Image SettingBlack { get; private init; } = null!;

    /// <summary>
    /// A sibling of the cover, not its child: scaling the panel leaves the cover alone, and both
    /// have to be shown and hidden separately.
    /// </summary>
    public Image SettingPopup { get; private init; } = null!;

    public Label SettingTitle { get; private init; } = null!;

    public Button AvatarButton { get; private init; } = null!;

    public Image PlayerAvatar { get; private init; } = null!;

    public Node PlayerName { get; private init; } = null!;

    public InputField NameInput { get; private init; } = null!;

    public Label WarningTxt { get; private init; } = null!;

    public Button LanguageButton { get; private init; } = null!;

    public Button SoundButton { get; private init; } = null!;

    public Button CardStyle { get; private init; } = null!;

    public Button CardColor { get; private init; } = null!;

    public Button BoardColor { get; private init; } = null!;

    public Button GameBg { get; private init; } = null!;

    public Button ChatButton { get; private init; } = null!;

    public Button GameInvButton { get; private init; } = null!;

    public Button FriendInvButton { get; private init; } = null!;

    public Button Social { get; private init; } = null!;

    public StateButton Tutorial { get; private init; } = null!;

    public StateButton Privacy { get; private init; } = null!;

    public StateButton Cancel { get; private init; } = null!;

    /// <summary>
    /// Made not interactable while a changed name waits for the back-end's answer.
    /// </summary>
    public StateButton Apply { get; private init; } = null!;

    /// <summary>A short note over the bottom buttons (the tutorial's or the privacy page's), hidden until needed.</summary>
    public Label Note { get; private init; } = null!;

    /// <summary>Builds the popup under <paramref name="parent"/>, hidden; the behaviour fills every text.</summary>
    public static SettingsPopup Build(Node parent)
    {
        var cover = parent.AddChild(LoginUi.Cover("SettingBlack"));
        cover.Active = false;
        var popup = parent.AddChild(LoginUi.Panel("SettingPopup", PopupSize));
        popup.Active = false;
        // The opening animation grows the panel from this scale, and a finished close leaves it at
        // 0 again.
        popup.Scale = 0f;
        var title = LoginUi.Ribbon(popup, "", 6.4f);

        var avatar = popup.AddChild(new Button("AvatarButton", "Images/BigSetting/AvatarButton") { Position = new Vector2(-6.7f, 3.2f), Size = new Vector2(1.45f, 1.45f) });
        // Lies on top of the avatar button and lets the pointer through, so a press on the picture
        // still reaches the button.
        var picture = avatar.AddChild(new Image("PlayerAvatar", AccountManager.DEFAULT_AVATAR) { Size = new Vector2(1.2f, 1.2f), BlocksPointer = false });
        picture.SiblingIndex = 0;

        var name = popup.AddChild(new Node("PlayerName") { Position = new Vector2(-3.2f, 3.25f), Size = new Vector2(5.2f, 1.3f) });
        // The input enforces the upper bound itself, which is why NameRules.ToSend tests only the
        // lower one.
        var input = name.AddChild(new InputField("NameInput", UiSprites.Plate, 34f) { Position = new Vector2(0f, 0.15f), Size = new Vector2(5.2f, 0.85f), MaxLength = NameRules.MAX_LENGTH });
        // Sits just under the input: the input ends at 0.15 - 0.425 = -0.275 and this line starts
        // at -0.5 + 0.18 = -0.32, both relative to the name node.
        var warning = name.AddChild(new Label("WarningTxt", "", 22f) { Position = new Vector2(0f, -0.5f), Size = new Vector2(7.6f, 0.36f), Color = WarningColour, Outline = LoginUi.Outline, Active = false });

        // The Turkish flag, like the sound-on picture below, is only a starting sprite;
        // GameLangDemons and SoundDemons replace it from the preferences on opening.
        var language = popup.AddChild(new Button("LanguageButton", "Images/BigSetting/ButtonTR") { Position = new Vector2(4.2f, 3.2f), Size = new Vector2(1.7f, 1.13f) });
        var sound = popup.AddChild(new Button("SoundButton", "Images/SmallSetting/SmallSettingSoundOn") { Position = new Vector2(6.3f, 3.2f), Size = new Vector2(1.15f, 1.15f) });

        // Four centres, 3.7 apart and symmetric about the middle, shared by the look row and the
        // privacy row.
        var columns = new[] { -5.55f, -1.85f, 1.85f, 5.55f };
        const float LOOKS_Y = 1.05f;
        const float PRIVACY_Y = -1.6f;
        var cardStyle = Tile(popup, "CardStyle", new Vector2(columns[0], LOOKS_Y));
        var cardColor = Tile(popup, "CardColor", new Vector2(columns[1], LOOKS_Y));
        var boardColor = Tile(popup, "BoardColor", new Vector2(columns[2], LOOKS_Y));
        var gameBg = Tile(popup, "GameBg", new Vector2(columns[3], LOOKS_Y));
        var chat = Tile(popup, "ChatButton", new Vector2(columns[0], PRIVACY_Y));
        var gameInv = Tile(popup, "GameInvButton", new Vector2(columns[1], PRIVACY_Y));
        var friendInv = Tile(popup, "FriendInvButton", new Vector2(columns[2], PRIVACY_Y));
        var social = Tile(popup, "Social", new Vector2(columns[3], PRIVACY_Y));

        // The bottom buttons repeat the column centres as plain numbers, so moving a column means
        // changing them here too.
        const float BOTTOM_Y = -3.75f;
        var tutorial = Bottom(popup, "Tutorial", "Blue", -5.55f, BOTTOM_Y, 3.4f);
        var privacy = Bottom(popup, "Privacy", "Blue", -1.85f, BOTTOM_Y, 3.4f);
        var cancel = Bottom(popup, "Cancel", "Grey", 1.85f, BOTTOM_Y, 3.4f);
        var apply = Bottom(popup, "Apply", "Green", 5.55f, BOTTOM_Y, 3.4f);
        // Centred between the tutorial and privacy buttons, as -3.7 is halfway from -5.55 to
        // -1.85. Its height of 0.36 just fits the strip between the lower tiles, which end at
        // -2.825, and the buttons, which start at -3.2; a larger font or tile would make them
        // overlap.
        var note = popup.AddChild(new Label("Note", "", 24f) { Position = new Vector2(-3.7f, -3.0f), Size = new Vector2(7.6f, 0.36f), Color = LoginUi.Gold, Outline = LoginUi.Outline, Active = false });

        // A new part has to be added here as well as declared above, or its property stays null.
        return new SettingsPopup
        {
            SettingBlack = cover,
            SettingPopup = popup,
            SettingTitle = title,
            AvatarButton = avatar,
            PlayerAvatar = picture,
            PlayerName = name,
            NameInput = input,
            WarningTxt = warning,
            LanguageButton = language,
            SoundButton = sound,
            CardStyle = cardStyle,
            CardColor = cardColor,
            BoardColor = boardColor,
            GameBg = gameBg,
            ChatButton = chat,
            GameInvButton = gameInv,
            FriendInvButton = friendInv,
            Social = social,
            Tutorial = tutorial,
            Privacy = privacy,
            Cancel = cancel,
            Apply = apply,
            Note = note,
        };
    }

    // A row: its label on top, its picture in the middle and its value under it, on a plate that is the button.
    private static Button Tile(Node popup, string name, Vector2 at)
    {
        // The child names matter: GeneralGameSettings looks up "SubTxt", "Icon" and "Txt" on the
        // tile, so a rename has to be made in both places. All three children let the pointer
        // through, which makes the whole plate one button.
        var tile = popup.AddChild(new Button(name, UiSprites.Plate) { Position = at, Size = TileSize });
        tile.AddChild(new Label("SubTxt", "", 26f) { Bold = true, Position = new Vector2(0f, 0.88f), Size = new Vector2(TileSize.X - 0.3f, 0.4f), Color = LoginUi.Gold, Outline = LoginUi.Outline, BlocksPointer = false });
        // The white sprite is a blank start; Row sets the real picture from the stored value.
        tile.AddChild(new Image("Icon", UiSprites.White) { Position = new Vector2(0f, 0.05f), Size = IconSize, BlocksPointer = false });
        tile.AddChild(new Label("Txt", "", 28f) { Bold = true, Position = new Vector2(0f, -0.85f), Size = new Vector2(TileSize.X - 0.3f, 0.42f), Outline = LoginUi.Outline, BlocksPointer = false });
        return tile;
    }

    private static StateButton Bottom(Node popup, string name, string colour, float x, float y, float width)
    {
        // Created without a caption or a press handler: SettingsTranslations fills the child label
        // "Txt", and the GeneralGameSettings constructor assigns OnClick.
        var button = popup.AddChild(LoginUi.TextButton(name, colour, "", new Vector2(width, 1.1f), 34f));
        button.Position = new Vector2(x, y);
        return button;
    }
}
