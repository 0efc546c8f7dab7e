using Pisti.Game.Tour;

namespace Pisti.Game.Match;

/// <summary>
/// The table's stop of the unattended tour: a match in each of three looks (both card styles,
/// three card backs, the three boards, three backgrounds), photographed once dealt and then left; in
/// the first one a taunt, a chat line and tea for both sides; the last one is a league match, for its
/// watermark. The stored looks are set back after.
/// </summary>
public static class TableTour
{
    public const string STOP = "Table";

    private const double MATCH_LIMIT = 60;
    private const double SETTLE = 1.2;
    private const double POP = 0.8;

    private static readonly (string Style, string Back, string Board, string Background, bool League)[] Looks =
    [
        ("New", "Blue", "Brown", "Green", false),
        ("Classic", "Red", "Blue", "PurpleBlue", false),
        ("New", "Black", "Red", "YellowRed", true),
    ];

    public static async Task VisitAsync(TourStep step)
    {
        var prefs = step.Client.Prefs;
        var stored = (prefs.GetCardStyle(), prefs.GetCardColor(), prefs.GetBoardTheme(), prefs.GetGameBg());
        try
        {
            for (var i = 0; i < Looks.Length; i++)
            {
                await PlayAsync(step, Looks[i], talk: i == 0);
            }
        }
        finally
        {
            prefs.SetCardStyle(stored.Item1);
            prefs.SetCardColor(stored.Item2);
            prefs.SetBoardTheme(stored.Item3);
            prefs.SetGameBg(stored.Item4);
        }
    }

    private static async Task PlayAsync(TourStep step, (string Style, string Back, string Board, string Background, bool League) look, bool talk)
    {
        var client = step.Client;
        await step.Expect(() => client.Lobby is { PopupShowing: false }, MATCH_LIMIT, "the lobby stayed covered");
        client.Prefs.SetCardStyle(look.Style);
        client.Prefs.SetCardColor(look.Back);
        client.Prefs.SetBoardTheme(look.Board);
        client.Prefs.SetGameBg(look.Background);
        if (look.League)
        {
            client.JoinLobby.PlayRankGame();
        }
        else
        {
            client.Lobby!.NormalGameButton();
        }

        await step.Expect(() => client.Table is not null, MATCH_LIMIT, "the table did not open");
        var table = client.Table!;
        var deck = client.Match.Deck;
        await step.Expect(() => deck.playerCards.Count > 0 && !deck.cardProtection && !table.ThreeCards.ThreeCardContainer.Active, MATCH_LIMIT, "no deal was laid out");
        await step.Wait(SETTLE);
        await step.Shot($"table-{look.Style}-{look.Background}" + (look.League ? "-league" : ""));
        if (talk)
        {
            await TalkAsync(step, table);
        }

        table.Settings.QuestionButtonYes();
    }

    private static async Task TalkAsync(TourStep step, MatchTable table)
    {
        var state = step.Client.Match;
        var taunts = table.Taunt;
        var threeCards = table.ThreeCards;

        // The three face-down cards, once taken, are shown over a dark cover; the pictures come after that.
        await step.WaitFor(() => !threeCards.threeCardIcon.Active && !threeCards.ThreeCardContainer.Active, MATCH_LIMIT);
        await step.Expect(() => taunts.TauntButton.Interactable, MATCH_LIMIT, "the taunt button stayed shut");
        taunts.TauntPopupToggle();
        await step.Wait(POP);
        await step.Shot("taunt-popup");
        taunts.TauntButtons("Taunt01");
        // The own bubble shows after 0.4 s; the built-in opponent answers a little later.
        await step.WaitFor(() => taunts.tauntGoing.Active && taunts.tauntComing.Active, 3);
        await step.Wait(0.6);
        await step.Shot("taunt-bubble");

        await step.Expect(() => !state.tauntProtected, MATCH_LIMIT, "the taunt cooldown did not end");
        taunts.TauntPopupToggle();
        await step.Wait(POP);
        taunts.messageInputCon.Text = step.Client.Texts[MatchTexts.Taunts[1]] + " :)";
        taunts.SendMessageInGame();
        await step.Expect(() => taunts.messageGoing.Active, 3, "the chat line did not show");
        await step.Wait(0.3);
        await step.Shot("taunt-chat");

        var drinks = table.Drink;
        drinks.SendPlayerControl();
        drinks.SendOpponentControl();
        // Each glass comes back from the server before it is photographed or sipped.
        await step.Expect(() => drinks.Player.Drink.SpritePath == DrinkManager.TEA1 && drinks.Opponent.Drink.SpritePath == DrinkManager.TEA1, 10, "the tea was not served");
        await step.Wait(0.5);
        await step.Shot("drink-served");
        drinks.TakeSipPlayer();
        await step.Wait(0.3);
        await step.Shot("drink-sip");
    }
}
