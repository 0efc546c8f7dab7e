using Pisti.Engine.Input;

namespace Pisti.Game.Match;

/// <summary>The keyboard at the table: 1 to 4 throw the hand's cards from the left; Space or Return closes the three-card overlay.</summary>
public sealed class HandKeys : MatchBehaviour
{
    private static readonly Key[] CardKeys = [Key.D1, Key.D2, Key.D3, Key.D4];

    public HandKeys(GameClient client, MatchTable table)
        : base(client, table)
    {
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (Table.ThreeCards.ThreeCardContainer.Active)
        {
            if (input.IsPressed(Key.Space) || input.IsPressed(Key.Return) || input.IsPressed(Key.KeypadEnter))
            {
                Table.ThreeCards.HideThreeCards();
            }

            return;
        }

        for (var i = 0; i < CardKeys.Length; i++)
        {
            if (!input.IsPressed(CardKeys[i]))
            {
                continue;
            }

            var fromLeft = State.Deck.playerCards.OrderBy(c => c.WorldPosition.X).ToArray();
            if (i < fromLeft.Length)
            {
                fromLeft[i].GetBehaviour<Card>()?.TouchCard();
            }
        }
    }
}
