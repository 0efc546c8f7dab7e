/*
 * Sets the sprite paths of the table's images from the player's stored looks, once, when the
 * behaviour starts. The constructor only keeps references to images it is handed; Start then reads
 * the preferences, has TableLooks and Card turn them into paths, and writes those to the images.
 * Nothing here listens for later preference changes, so a look changed afterwards does not reach
 * the images through this class.
 */
using Pisti.Engine.Nodes;

namespace Pisti.Game.Match;

/// <summary>Paints the table from the stored background, board theme and card colour when the match starts.</summary>
public sealed class ThemeManager : MatchBehaviour
{
    public readonly Image gameBg;
    public readonly Image playerCardContainer;
    public readonly Image opponentCardContainer;
    public readonly Image playerInfoBar;
    public readonly Image opponentInfoBar;
    public readonly Image cardPlaceholder;
    public readonly Image playerCardCollection;
    public readonly Image opponentCardCollection;

    public ThemeManager(
        GameClient client,
        MatchTable table,
        Image gameBg,
        Image playerCardContainer,
        Image opponentCardContainer,
        Image playerInfoBar,
        Image opponentInfoBar,
        Image cardPlaceholder,
        Image playerCardCollection,
        Image opponentCardCollection)
        : base(client, table)
    {
        this.gameBg = gameBg;
        this.playerCardContainer = playerCardContainer;
        this.opponentCardContainer = opponentCardContainer;
        this.playerInfoBar = playerInfoBar;
        this.opponentInfoBar = opponentInfoBar;
        this.cardPlaceholder = cardPlaceholder;
        this.playerCardCollection = playerCardCollection;
        this.opponentCardCollection = opponentCardCollection;
    }

    /// <summary>The three-card marker in the colour of the card backs.</summary>
    public static string ThreeCardsPath(Accounts.PlayerPrefsManager prefs) => "Images/UI/ThreeCards" + TableLooks.CardColor(prefs);

    protected override void Start()
    {
        var prefs = Client.Prefs;
        gameBg.SpritePath = TableLooks.BackgroundPath(prefs);
        playerCardContainer.SpritePath = opponentCardContainer.SpritePath = TableLooks.CardContainerPath(prefs);
        playerInfoBar.SpritePath = opponentInfoBar.SpritePath = TableLooks.PlayerBarPath(prefs);
        // One path is worked out and given to all three, so the placeholder and both collections
        // show the same card back.
        cardPlaceholder.SpritePath = playerCardCollection.SpritePath = opponentCardCollection.SpritePath = Card.BackPath(prefs);
        // ThreeCardManager holds this image and itself only switches it on and off, so the path
        // set here survives its toggling. Table.ThreeCards must be set before Start runs.
        Table.ThreeCards.threeCardIcon.SpritePath = ThreeCardsPath(prefs);
    }
}
