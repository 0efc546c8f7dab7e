/*
 * Picks the face that ClassicFigure draws for a court card: suit sets skin and hair colour, then
 * rank sets hairstyle and facial hair, with suit choosing between variants.
 */
using Pisti.Engine;

namespace Pisti.Game.Art;

/// <summary>The faces of the twelve court cards: each suit has its own family of hair and skin.</summary>
internal static class CourtLooks
{
    public static FaceLook For(CardFace card)
    {
        var (skin, hair) = card.Suit switch
        {
            'H' => (new Color(248, 212, 182), new Color(156, 72, 38)),
            'D' => (new Color(242, 203, 168), new Color(222, 172, 84)),
            'C' => (new Color(226, 182, 142), new Color(44, 38, 38)),
            _ => (new Color(204, 154, 114), new Color(98, 64, 42)),
        };

        // The last arm takes rank 10 and any other rank, so a card outside the court gets the
        // jack's look instead of an exception. Only the king of diamonds trades his suit's hair
        // colour for grey.
        return card.Rank switch
        {
            12 => new FaceLook(skin, card.Suit == 'D' ? new Color(214, 214, 214) : hair, HairStyle.Short, FacialHair.Beard),
            11 => new FaceLook(skin, hair, card.Suit is 'C' or 'H' ? HairStyle.Long : HairStyle.Bun) { Feminine = true, Earrings = true },
            _ => new FaceLook(skin, hair, card.Suit == 'S' ? HairStyle.Curly : HairStyle.SidePart, card.Suit == 'C' ? FacialHair.Goatee : FacialHair.None),
        };
    }
}
