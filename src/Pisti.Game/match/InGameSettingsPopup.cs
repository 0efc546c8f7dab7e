/*
 * Builds the node trees of two in-match popups and hands back references to the nodes that other
 * code shows, fills or listens to. Build is the way to an instance, since the constructor is
 * private and the properties can be set only during initialization. Each popup is a sibling of its
 * dark cover, not its child, so the two have to be switched on and off together. Both popups start
 * inactive and at scale 0, so showing one takes setting Active and raising its scale.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Texts;

namespace Pisti.Game.Match;

/// <summary>
/// The table's small settings popup (a sound switch and a leave button, closed by its cross or a click
/// beside it) and the leave confirmation with its yes and no buttons, each over its own dark background.
/// </summary>
public sealed class InGameSettingsPopup
{
    private static readonly Vector2 SettingSize = new(6.4f, 4.6f);
    private static readonly Vector2 QuestionSize = new(8.2f, 4.4f);

    private InGameSettingsPopup()
    {
    }

    public Image SettingBlack { get; private init; } = null!;

    public Image SettingPopup { get; private init; } = null!;

    public Button SoundButton { get; private init; } = null!;

    public Image SoundButtonIcon { get; private init; } = null!;

    public Button LeaveButton { get; private init; } = null!;

    public Button CloseButton { get; private init; } = null!;

    public Image QuestionBlack { get; private init; } = null!;

    public Image QuestionPopup { get; private init; } = null!;

    public Label QuestionTxt { get; private init; } = null!;

    public Button YesButton { get; private init; } = null!;

    /// <summary>
    /// The caption inside YesButton. The node named "QuestionYes" is the button itself, so a search
    /// by that name finds the button and not this label; the no button is named the same way.
    /// </summary>
    public Label QuestionYes { get; private init; } = null!;

    public Button NoButton { get; private init; } = null!;

    public Label QuestionNo { get; private init; } = null!;

    /// <summary>Builds both popups under <paramref name="parent"/>, hidden, with texts from <paramref name="texts"/>.</summary>
    public static InGameSettingsPopup Build(Node parent, TextLookup texts)
    {
        var settingBlack = parent.AddChild(LoginUi.Cover("SettingBlack"));
        settingBlack.Active = false;
        var settingPopup = parent.AddChild(LoginUi.Panel("SettingPopup", SettingSize));
        settingPopup.Active = false;
        settingPopup.Scale = 0f;
        LoginUi.Ribbon(settingPopup, texts[MatchTexts.SettingsTitle], 5.2f);

        var sound = settingPopup.AddChild(new StateButton("SoundButton", "Images/UI/ButtonBlue") { Position = new Vector2(0f, 0.55f), Size = new Vector2(4.6f, 1.15f) });
        // The picture lies on top of the button, so it lets the pointer through; otherwise a click
        // on it would not reach the button.
        var icon = sound.AddChild(new Image("SoundButtonIcon", "Images/SmallSetting/SmallSettingSoundOn") { Position = new Vector2(-1.55f, 0.04f), Size = new Vector2(0.72f, 0.72f), BlocksPointer = false });
        LoginUi.ShadowedLabel(sound, texts[MatchTexts.Sound], 42f, new Vector2(2.8f, 0.8f), new Vector2(0.35f, 0.04f));

        var leave = settingPopup.AddChild(LoginUi.TextButton("LeaveButton", "Red", texts[MatchTexts.LeaveGame], new Vector2(4.6f, 1.15f), 42f));
        leave.Position = new Vector2(0f, -1.0f);

        // Placed 0.2 inside the top right corner, at (3.0, 2.1) for a 6.4 by 4.6 panel, and it
        // follows when SettingSize changes.
        var close = settingPopup.AddChild(new Button("CloseButton", "Images/LoginScreen/CrossIcon") { Position = new Vector2(SettingSize.X / 2f - 0.2f, SettingSize.Y / 2f - 0.2f), Size = new Vector2(0.75f, 0.75f) });

        // Added after the settings pair, so that it covers that pair if both are active.
        var questionBlack = parent.AddChild(LoginUi.Cover("QuestionBlack"));
        questionBlack.Active = false;
        var questionPopup = parent.AddChild(LoginUi.Panel("QuestionPopup", QuestionSize));
        questionPopup.Active = false;
        questionPopup.Scale = 0f;
        // The question and both captions are left empty here; whoever opens the popup must fill
        // them first.
        var question = questionPopup.AddChild(new Label("QuestionTxt", "", 44f) { Bold = true, Wrap = true, Position = new Vector2(0f, 0.75f), Size = new Vector2(7.2f, 1.9f), Outline = new Color(0, 0, 0, 150) });
        var yes = questionPopup.AddChild(LoginUi.TextButton("QuestionYes", "Red", "", new Vector2(3.1f, 1.15f), 44f));
        // At 3.1 wide and 1.9 off centre, each button spans 0.35 to 3.45 on its side, which leaves
        // a gap of 0.7 between them.
        yes.Position = new Vector2(-1.9f, -1.25f);
        var no = questionPopup.AddChild(LoginUi.TextButton("QuestionNo", "Green", "", new Vector2(3.1f, 1.15f), 44f));
        no.Position = new Vector2(1.9f, -1.25f);

        return new InGameSettingsPopup
        {
            SettingBlack = settingBlack,
            SettingPopup = settingPopup,
            SoundButton = sound,
            SoundButtonIcon = icon,
            LeaveButton = leave,
            CloseButton = close,
            QuestionBlack = questionBlack,
            QuestionPopup = questionPopup,
            QuestionTxt = question,
            YesButton = yes,
            QuestionYes = yes.Get<Label>("Txt"),
            NoButton = no,
            QuestionNo = no.Get<Label>("Txt"),
        };
    }
}
