using System.Globalization;
using System.Numerics;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Art;
using Pisti.Game.Lobby;

namespace Pisti.Game.Settings;

/// <summary>
/// The avatar popup of the settings: the built-in pictures, and the player's social picture (code "0")
/// when there is one. A pick is stored at once; the closing sends it to the back-end.
/// </summary>
public sealed class AvatarManager : Behaviour
{
    public const string SOCIAL_CODE = "0";

    private const int PER_ROW = 9;
    private const float SPACING = 1.36f;
    private static readonly Vector2 PopupSize = new(13.4f, 6.6f);
    private static readonly Vector2 PictureSize = new(1.22f, 1.22f);

    private readonly GameClient client;
    private readonly Action closed;
    private readonly Action socialLogin;
    private readonly List<Button> pictures = [];

    private AvatarManager(GameClient client, Image avatarBlack, Image avatarPopup, Label title, Label apply, Action closed, Action socialLogin)
    {
        this.client = client;
        this.closed = closed;
        this.socialLogin = socialLogin;
        AvatarBlack = avatarBlack;
        AvatarPopup = avatarPopup;
        Title = title;
        ApplyTxt = apply;
    }

    public Image AvatarBlack { get; }

    public Image AvatarPopup { get; }

    public Label Title { get; }

    public Label ApplyTxt { get; }

    /// <summary>The pictures in the popup, each named by its avatar code.</summary>
    public IReadOnlyList<Button> Pictures => pictures;

    /// <summary>The picture whose mark shows, or null.</summary>
    public string? Selected => pictures.FirstOrDefault(p => p.Get<Image>("Selected").Active)?.Name;

    /// <summary>
    /// Builds the hidden popup under <paramref name="parent"/>; <paramref name="closed"/> runs when it closes,
    /// <paramref name="socialLogin"/> when a guest taps the social picture.
    /// </summary>
    public static AvatarManager Create(Node parent, GameClient client, Action closed, Action socialLogin)
    {
        var cover = parent.AddChild(LoginUi.Cover("AvatarBlack"));
        cover.Active = false;
        var popup = parent.AddChild(LoginUi.Panel("AvatarPopup", PopupSize));
        popup.Active = false;
        popup.Scale = 0f;
        var title = LoginUi.Ribbon(popup, "", 5.6f);
        var apply = popup.AddChild(LoginUi.TextButton("ApplyButton", "Green", "", new Vector2(3.4f, 1.1f), 36f));
        apply.Position = new Vector2(0f, -PopupSize.Y / 2f + 0.95f);
        var manager = popup.AddBehaviour(new AvatarManager(client, cover, popup, title, apply.Get<Label>("Txt"), closed, socialLogin));
        apply.OnClick = manager.AvatarPopupToggle;
        cover.OnClick = manager.AvatarPopupToggle;
        return manager;
    }

    /// <summary>Opens the popup with the current choice marked, or closes it and sends the choice.</summary>
    public void AvatarPopupToggle()
    {
        if (AvatarPopup.Active)
        {
            LoginUi.PopOut(AvatarPopup);
            closed();
            client.Backend.UpdatePlayerAvatar(client.Prefs.GetPlayerAvatar());
            Run(async () =>
            {
                await Wait(0.4);
                AvatarPopup.Active = false;
                AvatarBlack.Active = false;
            });
            return;
        }

        LoginUi.SetText(Title, client.Texts[SettingsTexts.AvatarsTitle]);
        LoginUi.SetText(ApplyTxt, client.Texts[SettingsTexts.Apply]);
        FillPictures();
        LoginUi.PopIn(AvatarBlack, AvatarPopup);
    }

    /// <summary>A tap on a picture: stores its avatar and moves the mark to it.</summary>
    public void PickAvatar(string code)
    {
        var social = client.Prefs.GetSocialUserId();
        if (code == SOCIAL_CODE && social.Length == 0)
        {
            // A guest has no social picture yet: the way to one is the social login; the avatar stays.
            AvatarPopupToggle();
            socialLogin();
            return;
        }

        client.Prefs.SetPlayerAvatar(code == SOCIAL_CODE ? social : code);
        MarkCurrent();
    }

    private void FillPictures()
    {
        foreach (var picture in pictures)
        {
            picture.Destroy();
        }

        pictures.Clear();
        var codes = Enumerable.Range(1, AvatarPainter.Count).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToList();
        var social = client.Prefs.GetSocialUserId();
        codes.Insert(0, SOCIAL_CODE);

        var rows = (codes.Count + PER_ROW - 1) / PER_ROW;
        for (var i = 0; i < codes.Count; i++)
        {
            var code = codes[i];
            var column = i % PER_ROW;
            var row = i / PER_ROW;
            var inRow = Math.Min(PER_ROW, codes.Count - row * PER_ROW);
            var at = new Vector2((column - (inRow - 1) / 2f) * SPACING, 0.45f + ((rows - 1) / 2f - row) * SPACING);
            var button = AvatarPopup.AddChild(new Button(code, LobbyArt.AvatarRing, () => PickAvatar(code)) { Position = at, Size = PictureSize });
            var image = button.AddChild(new Image("Avatar", AccountManager.DEFAULT_AVATAR) { Size = PictureSize * 0.84f, BlocksPointer = false });
            image.SiblingIndex = 0;
            client.Accounts.SetPlayerAvatar(code == SOCIAL_CODE ? social : code, image);
            button.AddChild(new Image("Selected", "Images/LoginScreen/TickIcon") { Position = new Vector2(0.5f, -0.5f), Size = new Vector2(0.5f, 0.5f), BlocksPointer = false, Active = false });
            pictures.Add(button);
        }

        MarkCurrent();
    }

    // The social picture is marked for any avatar longer than a built-in code.
    private void MarkCurrent()
    {
        var current = client.Prefs.GetPlayerAvatar();
        var code = current.Length > 2 ? SOCIAL_CODE : current;
        foreach (var picture in pictures)
        {
            picture.Get<Image>("Selected").Active = picture.Name == code;
        }
    }
}
