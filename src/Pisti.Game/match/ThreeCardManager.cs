using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Game.Match;

/// <summary>
/// The marker that says face-down cards lie in the middle, and the overlay that shows those three
/// cards to the player who took them first; a click anywhere closes it (it covers the table), and it never stays
/// up past the first half of the player's turn, so that it cannot cost a turn.
/// </summary>
public sealed class ThreeCardManager : MatchBehaviour
{
    private const float OVERLAY_OPACITY = 0.75f;

    public readonly Image ThreeCardContainer;
    public readonly Node ThreeCardAnimCont;
    public readonly Image firstCardPos;
    public readonly Image secondCardPos;
    public readonly Image thirdCardPos;
    public readonly Image threeCardIcon;

    public ThreeCardManager(GameClient client, MatchTable table, Image overlay, Node content, Image[] cardPositions, Image threeCardIcon)
        : base(client, table)
    {
        ThreeCardContainer = overlay;
        ThreeCardAnimCont = content;
        firstCardPos = cardPositions[0];
        secondCardPos = cardPositions[1];
        thirdCardPos = cardPositions[2];
        this.threeCardIcon = threeCardIcon;
    }

    /// <summary>The player took the three face-down cards: they are shown to the player.</summary>
    public void ShowThreeCards()
    {
        State.Deck.FirstThreeTaken();
        State.SetThreeCardProtection(true);
        Run(async () =>
        {
            await Wait(0.3);
            ThreeCardContainer.Active = true;
            ThreeCardContainer.FadeTo(OVERLAY_OPACITY, 0.2f);
            ThreeCardAnimCont.ScaleTo(1f, 0.2f, Ease.OutBack);
            firstCardPos.SpritePath = Card.FacePath(Client.Prefs, State.firstCard ?? "");
            secondCardPos.SpritePath = Card.FacePath(Client.Prefs, State.secondCard ?? "");
            thirdCardPos.SpritePath = Card.FacePath(Client.Prefs, State.thirdCard ?? "");
            await Wait(0.25);
            Client.Screenshots.Take("three-cards");
        });
    }

    /// <summary>A click on the overlay: closes it once, however quickly clicked again.</summary>
    public void HideThreeCards()
    {
        if (!State.threeCardProtection)
        {
            return;
        }

        State.SetThreeCardProtection(false);
        ThreeCardContainer.FadeTo(0f, 0.2f);
        ThreeCardAnimCont.ScaleTo(0f, 0.2f);
        Run(async () =>
        {
            await Wait(0.2);
            ThreeCardContainer.Active = false;
            State.SetThreeCardProtection(true);
        });
    }

    protected override void Update()
    {
        // The tutorial has no countdown; its explanation panel closes the overlay.
        if (ThreeCardContainer.Active && Table.Kind == TableKind.Match && Table.CountDown.PlayersTurnHalfGone)
        {
            HideThreeCards();
        }
    }

    /// <summary>Shows or hides the marker of face-down cards in the middle.</summary>
    public void ThreeCardIconToggle(bool state) => threeCardIcon.Active = state;
}
