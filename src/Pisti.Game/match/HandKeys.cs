using Pisti.Engine.Input;

namespace Pisti.Game.Match;

/// <summary>
/// The keyboard at the table: 1 to 4 throw the hand's cards from the left; Space, Return or Esc close the three-card
/// overlay, and 1 to 4 close it and throw.
/// </summary>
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
            if (input.IsPressed(Key.Space) || input.IsPressed(Key.Return) || input.IsPressed(Key.KeypadEnter) || input.IsPressed(Key.Escape))
            {
                input.Consume(Key.Escape);
                Table.ThreeCards.HideThreeCards();
                return;
            }

            if (!CardKeys.Any(input.IsPressed))
            {
                return;
            }

            // The overlay is in the way, not the point: the key that closes it throws too.
            Table.ThreeCards.HideThreeCards();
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
