/*
 * Checks what the match table shows and which input it accepts: hints, score colours, card throws,
 * themes, sounds and the two info bars. A test usually stores preferences through the fixture's
 * beforeStart callback, which runs before the scene loads, so the table is built from them. It
 * then delivers deals or throws through the fake room, steps the manual clock until movements have
 * ended, and reads nodes by name. Tests that need a card in hand must deal first, and the first
 * seat of that deal decides who may play.
 */
using Pisti.Engine;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Match;
using Pisti.Protocol.Match;

namespace Pisti.Game.Tests.Match;

public sealed class TablePresentationTests
{
    /// <summary>
    /// The four open cards of a deal. They are also passed to Cards.Hand as excluded, so that no
    /// card is both on the table and in the hand.
    /// </summary>
    private static readonly string[] Opening = ["C02", "C03", "C04", "C05"];

    [Fact]
    public async Task Seven_match_starts_show_the_six_hints_once_each_then_start_again()
    {
        await using var t = new TableFixture();
        // The fixture has already loaded the scene once, so this is the first of seven picks; the
        // loop adds six.
        var shown = new List<int> { t.Table.Hints.hintPickNo };
        for (var i = 0; i < 6; i++)
        {
            t.Engine.Scenes.LoadScene(GameScene.NAME);
            t.Engine.StepFrames(30);
            shown.Add(t.Table.Hints.hintPickNo);
        }

        // The first six picks may come in any order but must cover 1 to 6. The seventh starts a
        // new round, which is why hintPickList then holds that pick alone.
        Assert.Equal([1, 2, 3, 4, 5, 6], shown.Take(6).Order());
        Assert.Equal([shown[6]], t.Client.Match.hintPickList);
        // The node name has two digits, so pick 3 is looked up as hint03.
        var hint = t.Find<Image>($"hint{shown[6]:00}");
        Assert.True(hint.Active);
        Assert.False(string.IsNullOrEmpty(hint.Get<Label>("Txt").Text));
    }

    /// <summary>
    /// The number picks the hint and the language its wording; the GER row expects the English
    /// text.
    /// </summary>
    [Theory]
    [InlineData("TR", 3, "Stabil İnternet Bağlantısı Oyundan Kopmamanız için Önemlidir!")]
    [InlineData("ENG", 2, "You Can Change Your Name Easily From Game Settings.")]
    [InlineData("GER", 6, "You Can Easily Change Your Avatar from Settings.")]
    public async Task A_hint_reads_in_the_stored_language(string language, int n, string text)
    {
        await using var t = new TableFixture(language: language);
        t.Table.Hints.DisplayGameHint(n);
        Assert.Equal(text, t.Find<Image>($"hint{n:00}").Get<Label>("Txt").Text);
    }

    /// <summary>
    /// Columns are both starting scores, the points in the middle, the taker and the two expected
    /// colours. Gold needs more than 50 points and a strict lead: 49 + 1 = 50 stays white, 49 + 2 =
    /// 51 against 10 turns gold, 51 against 51 leaves both white, and 51 against 60 gilds only the
    /// opponent.
    /// </summary>
    public static TheoryData<int, int, int, Side, Color, Color> Colours => new()
    {
        { 49, 10, 1, Side.Player, Color.White, Color.White },
        { 49, 10, 2, Side.Player, ScoreManager.Gold, Color.White },
        { 49, 60, 2, Side.Player, Color.White, ScoreManager.Gold },
        { 49, 51, 2, Side.Player, Color.White, Color.White },
        { 10, 55, 1, Side.Opponent, Color.White, ScoreManager.Gold },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public async Task Past_50_the_leaders_score_turns_gold(int player, int opponent, int middle, Side taker, Color playerColour, Color opponentColour)
    {
        await using var t = new TableFixture();
        // The bonuses only set the starting totals; the capture below adds the middle's points to
        // the taker.
        t.Score.AddBonus(Side.Player, player);
        t.Score.AddBonus(Side.Opponent, opponent);
        t.Score.AddToMiddle(middle);

        t.Table.Score.AddPlayersScore(taker);
        t.Engine.AdvanceSeconds(0.5);

        Assert.Equal((playerColour, opponentColour), (t.Find<Label>("PlayerScoreCounter").Color, t.Find<Label>("OpponentScoreCounter").Color));
        // The gain label must still be there half a second after the capture, when the colours are
        // checked.
        var gain = Assert.Single(t.Find<Node>("PointCollector").Children);
        Assert.Equal("+" + middle, ((Label)gain).Text);
        Assert.StartsWith("anim", gain.Name, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_capture_worth_nothing_pulses_the_score_but_shows_no_gain()
    {
        await using var t = new TableFixture();
        t.Table.Score.AddPlayersScore(Side.Player);
        // Three frames catch the pulse while the label is still enlarged; after a longer wait it
        // could have shrunk back.
        t.Engine.StepFrames(3);
        Assert.True(t.Find<Label>("PlayerScoreCounter").Scale > 1f);
        t.Engine.AdvanceSeconds(0.5);
        Assert.Empty(t.Find<Node>("PointCollector").Children);
    }

    [Fact]
    public async Task Keys_1_to_4_throw_the_hands_cards_from_the_left_and_a_click_out_of_turn_is_refused()
    {
        await using var t = new TableFixture();
        // H06 is kept out of the hand because the opponent throws it later. First seat 1 is the
        // fixture's own seat, so this client opens.
        t.DealArrives(Cards.Hand(["S06", "S07", "S08", "S09"], [.. Opening, "H06"]), Opening, "1");

        // Key 3 means the third card from the left, here S08.
        t.Backend.PressKey(Key.D3);
        t.Engine.StepFrames(2);
        Assert.Equal("S08", t.Deck.cardsInTheMiddle[^1]);
        Assert.Equal((EventCode.CardMessage, "S08"), (t.Rooms.Raised[^1].Code, (string)t.Rooms.Raised[^1].Content[0]!));

        // a click during the throw's flight, and again while the opponent is to play
        t.Backend.Click(t.Deck.playerCards[0]);
        t.Engine.StepFrames(2);
        t.Settle();
        t.Backend.Click(t.Deck.playerCards[0]);
        t.Engine.StepFrames(2);
        // Still one message after three attempts. The two log lines below show that the extra
        // clicks reached the turn check and were refused there, and did not simply miss the card.
        Assert.Equal(1, t.Sent(EventCode.CardMessage));
        Assert.True(t.Logged("2 : 1 - True"));
        Assert.True(t.Logged("2 : 1 - False"));

        t.OpponentThrows("H06");
        t.Settle();
        // S08 has left the hand, but S06 is still leftmost, so key 1 throws it.
        t.Backend.PressKey(Key.D1);
        t.Engine.StepFrames(2);
        Assert.Equal("S06", t.Deck.cardsInTheMiddle[^1]);
    }

    [Fact]
    public async Task A_playable_card_lifts_under_the_pointer_and_one_that_may_not_be_played_stays()
    {
        await using var t = new TableFixture();
        // First seat 2 gives the opening throw to the opponent, so this client may not play yet.
        t.DealArrives(Cards.Hand(["S06", "S07"], [.. Opening, "H06"]), Opening, "2");
        var card = t.Deck.playerCards[0];
        var face = card.Get<Image>("Face");

        // The pointer moves only this once. The card stays down now and lifts after the opponent's
        // throw, so the lift must follow the change of turn without a new pointer movement.
        t.Backend.MovePointer(card.WorldPosition);
        t.Engine.AdvanceSeconds(0.5);
        Assert.Equal(0f, face.Position.Y);

        t.OpponentThrows("H06");
        t.Settle();
        t.Engine.AdvanceSeconds(0.5);
        Assert.InRange(face.Position.Y, 0.2f, 0.25f);
    }

    /// <summary>
    /// A null watermark means that the node must be inactive. Only the Rank rows expect one, and
    /// its picture depends on the language.
    /// </summary>
    public static TheoryData<string, string, string, string?> Themes => new()
    {
        { "Rank", "ENG", "Blue", "Images/StableImages/LeagueFligranENG" },
        { "Rank", "TR", "Red", "Images/StableImages/LeagueFligranTR" },
        { "Normal", "ENG", "Brown", null },
        { "Friend", "TR", "Brown", null },
    };

    [Theory]
    [MemberData(nameof(Themes))]
    public async Task The_table_wears_the_stored_theme_and_a_league_match_its_watermark(string gameType, string language, string board, string? watermark)
    {
        await using var t = new TableFixture(language: language, beforeStart: c =>
        {
            c.Prefs.SetGameType(gameType);
            c.Prefs.SetBoardTheme(board);
            c.Prefs.SetGameBg("PurpleBlue");
            c.Prefs.SetCardColor("Red");
        });

        Assert.Equal("Images/Backgrounds/BgPurpleBlue", t.Find<Image>("GameBg").SpritePath);
        Assert.Equal("Images/GameThemes/CardContainer" + board, t.Find<Image>("PlayerCardContainer").SpritePath);
        Assert.Equal("Images/GameThemes/PlayerBar" + board, t.Find<Image>("OpponentInfoBar").SpritePath);
        Assert.Equal("Images/Cards/BackofCards/RedBack", t.Find<Image>("PlayerTakenCards").SpritePath);
        var fligran = t.Find<Image>("Fligran");
        Assert.Equal(watermark, fligran.Active ? fligran.SpritePath : null);
        // A path can be set without a picture behind it, so this also checks that the resource
        // exists.
        Assert.True(t.Engine.Resources.Has(t.Find<Image>("GameBg").SpritePath!));
    }

    /// <summary>
    /// Permission 0 leaves chat on and 1 turns it off; one side's 1 is enough to close the button.
    /// </summary>
    [Theory]
    [InlineData("0", 0, "Images/Taunt/TauntOpen", true)]
    [InlineData("1", 0, "Images/Taunt/TauntClose", false)]
    [InlineData("0", 1, "Images/Taunt/TauntClose", false)]
    public async Task The_taunt_button_is_closed_when_either_side_turned_chat_off(string opponentChatPerm, int ownChatPerm, string sprite, bool enabled)
    {
        await using var t = new TableFixture(opponentChatPerm: opponentChatPerm, beforeStart: c => c.Prefs.SetChatPerm(ownChatPerm));
        var button = t.Find<Button>("TauntButton");
        Assert.Equal((sprite, enabled), (button.SpritePath, button.Interactable));

        // Shut, it opens no popup: neither by a click nor when asked directly.
        t.Backend.Click(button);
        t.Engine.StepFrames(2);
        // Calls the toggle directly after the click. In the closed rows this shows that the toggle
        // itself refuses, and not just the disabled button.
        t.Table.Taunt.TauntPopupToggle();
        Assert.Equal(enabled, t.Table.Taunt.tauntContainer.Active);
    }

    /// <summary>
    /// Each unknown name falls back on its own: Disco to BgGreen, Gold to Brown, Purple to Blue and
    /// Retro to the New card faces.
    /// </summary>
    [Fact]
    public async Task Stored_looks_the_game_has_no_picture_of_draw_as_the_defaults_and_stay_stored()
    {
        await using var t = new TableFixture(beforeStart: c =>
        {
            c.Prefs.SetCardStyle("Retro");
            c.Prefs.SetCardColor("Purple");
            c.Prefs.SetBoardTheme("Gold");
            c.Prefs.SetGameBg("Disco");
        });
        // A deal is needed because the card style can be seen only on a card in the hand.
        t.DealArrives(Cards.Hand(["S06"], Opening), Opening, "1");

        Assert.Equal("Images/Backgrounds/BgGreen", t.Find<Image>("GameBg").SpritePath);
        Assert.Equal("Images/GameThemes/PlayerBarBrown", t.Find<Image>("PlayerInfoBar").SpritePath);
        Assert.Equal("Images/Cards/BackofCards/BlueBack", t.Find<Image>("OpponentTakenCards").SpritePath);
        Assert.Equal("Images/Cards/New/S06", t.Deck.playerCards.Single(c => c.Name == "S06").Get<Image>("Face").SpritePath);
        Assert.Equal("Images/UI/ThreeCardsBlue", t.Find<Image>("ThreeCardIcon").SpritePath);
        var prefs = t.Client.Prefs;
        // The fallback must touch only the drawing; writing the defaults back would lose the
        // player's stored choice.
        Assert.Equal(("Retro", "Purple", "Gold", "Disco"), (prefs.GetCardStyle(), prefs.GetCardColor(), prefs.GetBoardTheme(), prefs.GetGameBg()));
    }

    /// <summary>
    /// Zero points already earn the bronze badge, while a negative total hides the badge node.
    /// </summary>
    [Theory]
    [InlineData(0, "Images/RankedPage/Ranks/BronzeBadge")]
    [InlineData(80, "Images/RankedPage/Ranks/GoldBadge")]
    [InlineData(300, "Images/RankedPage/Ranks/DivineBadge")]
    [InlineData(-40, null)]
    public async Task The_league_watermark_holds_the_badge_of_the_players_tier(int leaguePoints, string? badge)
    {
        await using var t = new TableFixture(beforeStart: c =>
        {
            // The badge sits inside the league watermark, which is shown only for the Rank game
            // type.
            c.Prefs.SetGameType("Rank");
            c.JoinLobby.UpdatePlayerRank(leaguePoints);
        });
        var shown = t.Find<Image>("Fligran").Get<Image>("Badge");
        Assert.Equal(badge, shown.Active ? shown.SpritePath : null);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public async Task Match_sounds_play_only_while_the_master_volume_is_on(int volume, bool heard)
    {
        await using var t = new TableFixture(beforeStart: c => c.Prefs.SetGameVolume(volume));
        t.DealArrives(Cards.Hand(["S06"], Opening), Opening, "1");
        t.PlayerThrows("S06");
        Assert.Equal(heard, t.Backend.Sounds.Played.Contains(("ThrowingCard", 0.2f)));
        // With volume 0 the list must be empty, so the sounds of the deal are covered as well as
        // that of the throw.
        Assert.Equal(heard, t.Backend.Sounds.Played.Count > 0);
    }

    [Fact]
    public async Task The_bars_show_both_players_and_their_game_type()
    {
        await using var t = new TableFixture(beforeStart: c =>
        {
            c.Prefs.SetGameType("Rank");
            c.Prefs.SetPlayerRankBackend(40);
            c.Prefs.SetPlayerName("Ada");
            c.Prefs.SetPlayerAvatar("99");
            var lobby = c.JoinLobby;
            // Called after the preferences are written, so that the name, avatar and 40 points set
            // above can reach the player's bar.
            lobby.SetPlayerInformation();
            // Only name, avatar and points change; the user id and both permissions are handed
            // back as they were.
            lobby.SetOpponentInformation("Ayşe Gülşen Çağlayan Öztürkoğlu", "4", 3, lobby.opponentUserId, lobby.opponentFriendPerm, lobby.opponentChatPerm);
        });

        Assert.Equal(("Ada", "Silver 8", "Ayşe Gülşen Çağlayan Öztürkoğlu", "Bronze 9"), (t.Text("PlayerNameInfo"), t.Text("PlayerSecondInfo"), t.Text("OpponentNameInfo"), t.Text("OpponentSecondInfo")));
        var longName = t.Find<Label>("OpponentNameInfo");
        // MeasureWidth is compared in pixels while Size is in design units, hence the factor; half
        // a pixel is allowed for rounding.
        Assert.InRange(longName.MeasureWidth(t.Engine.Fonts), 0f, longName.Size.X * Pisti.Engine.Rendering.DesignSpace.PIXELS_PER_UNIT + 0.5f);
        Assert.Equal(32f, t.Find<Label>("PlayerNameInfo").FontSize);
        // The stored avatar 99 is shown as N01, whereas the opponent's 4 is used directly.
        Assert.Equal(("Images/Avatars/N01", "Images/Avatars/4"), (t.Find<Image>("PlayerPictureImg").SpritePath, t.Find<Image>("OpponentPictureImg").SpritePath));
    }

    [Fact]
    public async Task An_introduction_that_arrives_after_the_table_opened_fills_the_opponent_bar()
    {
        // The long name comes first so that the label has shrunk its font before the short name
        // arrives.
        await using var t = new TableFixture(beforeStart: c =>
            c.JoinLobby.SetOpponentInformation("Ayşe Gülşen Çağlayan Öztürkoğlu", "4", 3, null, "0", "0"));
        var name = t.Find<Label>("OpponentNameInfo");
        var shrunk = name.FontSize;

        // The last value is the opponent's chat permission; 1 turns chat off, so the taunt button
        // must close on the table that is already open.
        t.Rooms.Deliver(EventCode.ReceivedPlayerInfo, "Bora", "8", 12, "", "0", "1");
        t.Engine.StepFrames(1);

        Assert.Equal(("Bora", "Images/Avatars/8"), (name.Text, t.Find<Image>("OpponentPictureImg").SpritePath));
        Assert.True(name.FontSize > shrunk, "a short name after a long one gets its full size back");
        Assert.False(t.Find<Image>("TauntButton").Interactable);
    }
}
