/*
 * Ties each picture path of the game to the painter call that draws it. Build makes one ordered
 * list of paths and delegates, and a Lazy runs it once, on first need; Paths, LobbyPictures and
 * Register all read from that list. Building it paints nothing: a bitmap comes into being only
 * when a registered delegate is called, and every such call paints a new one. To add a picture,
 * add an entry in Build; its path then shows up in Paths and is registered too.
 */
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>
/// Every picture of the game, drawn by code on first use. Besides the paths the screens name, these
/// UI pieces are drawn (all under "Images/UI/"):
/// Panel (nine-slice popup panel, rounded, 2 px light edge), TitleRibbon (nine-slice), Button{Green,Blue,Red,Grey}
/// with Pressed and Hover variants (nine-slice, vertical gradient), Plate (nine-slice dark label plate),
/// TurnGlow (glow ring around an avatar), PistiBadge (round "PİŞTİ"), PistiIcon, WinIcon, Burst (light rays),
/// Confetti1..Confetti6, Star (five points), ThreeCards (three-card marker), DeckPlaceholder, CardShadow,
/// Gear (settings), White (plain pixel for tinted fills) and RoundedWhite (nine-slice rounded rectangle);
/// for the end of the match and the promotion RibbonGold and RibbonSteel (nine-slice), HomeIcon, AddFriend,
/// Waiting, Glow, PartyPopper and StarSlot (the empty place of a star).
/// </summary>
public static class GameArt
{
    /// <summary>
    /// Lazy with its default mode lets only one thread run Build, so callers on different threads
    /// share the same list.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<(string Path, Func<Sprite> Draw)>> entries = new(Build);
    /// <summary>
    /// Taken from entries rather than written out separately, so the paths cannot drift from what
    /// Register hands over, and both keep the same order.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<string>> paths = new(() => entries.Value.Select(e => e.Path).ToList());

    /// <summary>Every path this class draws, in a stable order.</summary>
    public static IReadOnlyList<string> Paths => paths.Value;

    /// <summary>The pictures of the sign-in pages and the lobby with its popups, which the start screen paints ahead.</summary>
    public static IEnumerable<string> LobbyPictures =>
        Paths.Where(p => p == "Images/Backgrounds/BgBlue" || LobbyFolders.Any(folder => p.StartsWith(folder, StringComparison.Ordinal)));

    /// <summary>
    /// Prefixes, matched from the start of the path by ordinal comparison, so subfolders count:
    /// "Images/BigSetting/Icons/BgBlue" is in, "Images/Taunt/Send" is not. The closing slash keeps
    /// a folder whose name merely begins the same way from matching. A picture placed in one of
    /// these folders joins the lobby set without further work.
    /// </summary>
    private static readonly string[] LobbyFolders =
        ["Images/UI/", "Images/LandingScreen/", "Images/LoginScreen/", "Images/SmallSetting/", "Images/Avatars/", "Images/BigSetting/"];

    /// <summary>Registers a generator for every path in <see cref="Paths"/>.</summary>
    public static void Register(ResourceCatalog catalog)
    {
        // Passes on the delegates without calling them, so registering costs no painting. The
        // first use of entries builds the list here if nothing has asked for Paths before.
        foreach (var (path, draw) in entries.Value)
        {
            catalog.Register(path, draw);
        }
    }

    private static IReadOnlyList<(string Path, Func<Sprite> Draw)> Build()
    {
        var list = new List<(string, Func<Sprite>)>();
        // Wraps the painter in a second delegate, which puts off both the bitmap and the Sprite
        // until it is called. The border, by contrast, is read while the list is built; leaving it
        // out gives the default border, for pictures that are not nine-slice.
        void Add(string path, Func<Bitmap> draw, SpriteBorder border = default) =>
            list.Add((path, () => new Sprite(path, draw(), border)));

        // The name comes from CardFace.ToString, suit letter and two-digit rank: "C01" is the two
        // of clubs and "S13" the ace of spades. Changing that format changes the paths.
        foreach (var card in CardFace.All)
        {
            Add($"Images/Cards/New/{card}", () => ModernCardPainter.Draw(card));
        }

        // Repeats the same 52 names, so the path of a card differs between the two designs only in
        // its folder.
        foreach (var card in CardFace.All)
        {
            Add($"Images/Cards/Classic/{card}", () => ClassicCardPainter.Draw(card));
        }

        // Colours is walked again for the settings icons and the three-card markers below, so a
        // colour added there gets all three pictures.
        foreach (var (name, colour) in CardBackPainter.Colours)
        {
            Add($"Images/Cards/BackofCards/{name}Back", () => CardBackPainter.Draw(colour));
        }

        // Character 0 stands outside the numbering and has a path of its own; the loop covers 1 to
        // Count.
        Add("Images/Avatars/N01", () => AvatarPainter.Draw(0));
        for (var i = 1; i <= AvatarPainter.Count; i++)
        {
            // A for loop has one variable for all its rounds, so a lambda capturing i would see
            // its final value, Count + 1, when drawn later. The copy fixes the number per entry;
            // icon, glass, rank and piece below do the same. A foreach variable is new in each
            // round and needs no copy.
            var character = i;
            Add($"Images/Avatars/{character}", () => AvatarPainter.Draw(character));
        }

        // Names are the keys of the theme table that Draw looks up, so each name registered here
        // is found when the picture is drawn.
        foreach (var name in BackgroundPainter.Names)
        {
            Add($"Images/Backgrounds/Bg{name}", () => BackgroundPainter.Draw(name));
        }

        foreach (var theme in ThemePainter.Themes)
        {
            Add($"Images/GameThemes/CardContainer{theme}", () => ThemePainter.CardContainer(theme), ThemePainter.CardContainerBorder);
            Add($"Images/GameThemes/PlayerBar{theme}", () => ThemePainter.PlayerBar(theme), ThemePainter.PlayerBarBorder);
        }

        // The words are painted into the picture, so each language has its own entry, told apart
        // by the TR or ENG ending.
        Add("Images/StableImages/LeagueFligranTR", () => BannerPainter.LeagueWatermark("LİG MAÇI"));
        Add("Images/StableImages/LeagueFligranENG", () => BannerPainter.LeagueWatermark("LEAGUE MATCH"));
        Add("Images/LandingScreen/LevelUpTR", () => BannerPainter.LevelUp("SEVİYE ATLADIN"));
        Add("Images/LandingScreen/LevelUpENG", () => BannerPainter.LevelUp("LEVEL UP"));

        Add("Images/Taunt/TauntOpen", () => IconPainter.Taunt(enabled: true));
        Add("Images/Taunt/TauntClose", () => IconPainter.Taunt(enabled: false));
        Add("Images/Taunt/TauntHide", TauntPainter.Hide);
        Add("Images/Taunt/Send", TauntPainter.Send);
        // The two bubbles have separate borders, so each entry must be paired with the one for its
        // own tail direction.
        Add("Images/Taunt/BubbleDown", () => TauntPainter.Bubble(tailDown: true), TauntPainter.BubbleDownBorder);
        Add("Images/Taunt/BubbleUp", () => TauntPainter.Bubble(tailDown: false), TauntPainter.BubbleUpBorder);
        for (var i = 1; i <= TauntPainter.ICON_COUNT; i++)
        {
            var icon = i;
            // Two digits in the path, so icon 1 is "Icon01", unlike the avatars, which use the
            // plain number.
            Add($"Images/Taunt/Icon{icon:00}", () => TauntPainter.Icon(icon));
        }

        Add("Images/Drinks/Order", TauntPainter.DrinkOrder);
        for (var level = 1; level <= 3; level++)
        {
            var glass = level;
            Add($"Images/Drinks/Tea{glass}", () => IconPainter.Tea(glass));
        }

        Add("Images/SmallSetting/SmallSettingSoundOn", () => IconPainter.Sound(on: true));
        Add("Images/SmallSetting/SmallSettingSoundOff", () => IconPainter.Sound(on: false));
        Add("Images/BigSetting/AvatarButton", IconPainter.AvatarFrame);
        Add("Images/BigSetting/ButtonTR", IconPainter.TurkishFlag);
        Add("Images/BigSetting/ButtonENG", IconPainter.EnglishFlag);
        Add("Images/BigSetting/Icons/TurnedOn", () => IconPainter.Toggle(on: true));
        Add("Images/BigSetting/Icons/TurnedOff", () => IconPainter.Toggle(on: false));
        // Rank 13 is the ace, so the ace of spades stands for each design. The full card is
        // painted again for the icon when it is drawn, not taken from the card entry above.
        Add("Images/BigSetting/Icons/NewCard", () => IconPainter.Miniature(ModernCardPainter.Draw(new CardFace('S', 13))));
        Add("Images/BigSetting/Icons/ClassicCard", () => IconPainter.Miniature(ClassicCardPainter.Draw(new CardFace('S', 13))));
        foreach (var (name, colour) in CardBackPainter.Colours)
        {
            Add($"Images/BigSetting/Icons/{name}Back", () => IconPainter.Miniature(CardBackPainter.Draw(colour)));
        }

        foreach (var theme in ThemePainter.Themes)
        {
            Add($"Images/BigSetting/Icons/Board{theme}", () => IconPainter.BoardSwatch(theme));
        }

        foreach (var name in BackgroundPainter.Names)
        {
            Add($"Images/BigSetting/Icons/Bg{name}", () => IconPainter.BackgroundSwatch(name));
        }

        Add("Images/LoginScreen/TickIcon", () => IconPainter.Tick());
        Add("Images/LoginScreen/CrossIcon", () => IconPainter.Cross());

        foreach (var tier in BadgePainter.Tiers)
        {
            Add($"Images/RankedPage/Ranks/{tier}Badge", () => BadgePainter.Rank(tier));
        }

        foreach (var board in new[] { "PDR", "PWR", "WDR", "WWR", "GRR" })
        {
            for (var place = 1; place <= 4; place++)
            {
                // The same id names the path and tells the painter what to draw, giving "PDR1" to
                // "GRR4", 20 in all. It is declared inside the loop, so the lambda can capture it
                // directly.
                var id = $"{board}{place}";
                Add($"Images/RankedPage/Rewards/{id}", () => BadgePainter.Reward(id));
            }
        }

        Add("Images/RankedPage/General/BlueBar", () => BannerPainter.RowBar(blue: true), BannerPainter.RowBarBorder);
        Add("Images/RankedPage/General/BrownBar", () => BannerPainter.RowBar(blue: false), BannerPainter.RowBarBorder);
        for (var place = 1; place <= 4; place++)
        {
            var rank = place;
            // Used at once in the path, so only rank has to be captured. Place 4 stands for all
            // lower places: its path says "Other" and PlaceBanner gives it the blue tones.
            var name = place switch { 1 => "First", 2 => "Second", 3 => "Third", _ => "Other" };
            Add($"Images/RankedPage/General/{name}Banner", () => BannerPainter.PlaceBanner(rank));
        }

        Add("Images/RankedPage/General/UpIcon", () => IconPainter.Arrow(up: true));
        Add("Images/RankedPage/General/DownIcon", () => IconPainter.Arrow(up: false));

        // Everything from here to StarSlot lies under "Images/UI/", so LobbyPictures includes it,
        // even the pieces used for the end of a match.
        Add("Images/UI/Panel", UiPainter.Panel, UiPainter.PanelBorder);
        Add("Images/UI/TitleRibbon", UiPainter.TitleRibbon, UiPainter.TitleRibbonBorder);
        foreach (var colour in UiPainter.ButtonColours)
        {
            foreach (var state in new[] { ButtonState.Normal, ButtonState.Hover, ButtonState.Pressed })
            {
                // The resting state has no ending: "ButtonGreen" beside "ButtonGreenHover" and
                // "ButtonGreenPressed". The endings are the enum member names, so renaming a
                // member of ButtonState changes paths. All states share one border, which keeps
                // the slices in place when the state changes.
                var suffix = state == ButtonState.Normal ? "" : state.ToString();
                Add($"Images/UI/Button{colour}{suffix}", () => UiPainter.Button(colour, state), UiPainter.ButtonBorder);
            }
        }

        Add("Images/UI/Plate", UiPainter.Plate, UiPainter.PlateBorder);
        Add("Images/UI/TurnGlow", UiPainter.TurnGlow);
        Add("Images/UI/PistiBadge", UiPainter.PistiBadge);
        Add("Images/UI/PistiIcon", UiPainter.PistiIcon);
        Add("Images/UI/WinIcon", UiPainter.WinIcon);
        Add("Images/UI/Burst", UiPainter.Burst);
        for (var i = 1; i <= UiPainter.ConfettiCount; i++)
        {
            var piece = i;
            Add($"Images/UI/Confetti{piece}", () => UiPainter.Confetti(piece));
        }

        Add("Images/UI/Star", UiPainter.Star);
        // Add expects a delegate without parameters, so this picks the ThreeCards overload that
        // takes none; the loop below uses the one with a colour.
        Add("Images/UI/ThreeCards", UiPainter.ThreeCards);
        foreach (var (name, colour) in CardBackPainter.Colours)
        {
            Add($"Images/UI/ThreeCards{name}", () => UiPainter.ThreeCards(colour));
        }

        Add("Images/UI/DeckPlaceholder", UiPainter.DeckPlaceholder);
        Add("Images/UI/CardShadow", UiPainter.CardShadow);
        Add("Images/UI/Gear", UiPainter.Gear);
        Add("Images/UI/White", UiPainter.White);
        Add("Images/UI/RoundedWhite", UiPainter.RoundedWhite, UiPainter.RoundedWhiteBorder);
        foreach (var (name, colour) in CelebrationPainter.RibbonColours)
        {
            Add($"Images/UI/Ribbon{name}", () => CelebrationPainter.Ribbon(colour), CelebrationPainter.RibbonBorder);
        }

        Add("Images/UI/HomeIcon", CelebrationPainter.Home);
        Add("Images/UI/AddFriend", CelebrationPainter.AddFriend);
        Add("Images/UI/Waiting", CelebrationPainter.Waiting);
        Add("Images/UI/Glow", CelebrationPainter.Glow);
        Add("Images/UI/PartyPopper", CelebrationPainter.PartyPopper);
        Add("Images/UI/StarSlot", CelebrationPainter.StarSlot);
        // The tutorial folder is not among LobbyFolders, so these two are left out of
        // LobbyPictures.
        Add("Images/Tutorial/Hand", TutorialPainter.PointingHand);
        Add("Images/Tutorial/Arrow", TutorialPainter.Arrow);
        return list;
    }
}
