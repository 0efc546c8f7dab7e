using Pisti.Engine.Nodes;
using Pisti.Rules;

namespace Pisti.Game.Match;

/// <summary>
/// Plays the player's cards for an unattended run: whenever the player may throw, the first card of
/// the hand that captures, else the first card; it also closes the three-card overlay after a look.
/// </summary>
public sealed class MatchAutoplayer : MatchBehaviour
{
    private const double THINK_SECONDS = 0.5;
    private const double LOOK_AT_THREE_CARDS_SECONDS = 1.5;

    public MatchAutoplayer(GameClient client, MatchTable table)
        : base(client, table)
    {
    }

    protected override void Start() => Run(async () =>
    {
        var overlay = Table.ThreeCards.ThreeCardContainer;
        while (true)
        {
            await WaitUntil(() => overlay.Active || Playable() is not null);
            if (overlay.Active)
            {
                await Wait(LOOK_AT_THREE_CARDS_SECONDS);
                Table.ThreeCards.HideThreeCards();
                await WaitUntil(() => !overlay.Active);
                continue;
            }

            await Wait(THINK_SECONDS);
            if (!overlay.Active && Playable() is { } card)
            {
                card.GetBehaviour<Card>()!.TouchCard();
            }

            await NextFrame();
        }
    });

    private Node? Playable()
    {
        var hand = State.Deck.playerCards;
        if (hand.Count == 0 || hand[0].GetBehaviour<Card>() is not { MayBePlayedNow: true })
        {
            return null;
        }

        var middle = new List<CardId>();
        foreach (var id in State.Deck.cardsInTheMiddle)
        {
            if (CardId.TryParse(id, out var inMiddle))
            {
                middle.Add(inMiddle);
            }
        }

        return hand.FirstOrDefault(c => CardId.TryParse(c.Name, out var card) && CaptureRule.Evaluate(middle, card) != Capture.None) ?? hand[0];
    }
}
