using System.Globalization;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Rules;

namespace Pisti.Game.Lobby;

/// <summary>
/// The scene's face of the league: titles, badges and stars drawn from league points, and the change of
/// league points after a ranked match. One per scene that shows a rank; each operation overwrites the
/// fields of the last computation and keeps no other state.
/// </summary>
public sealed class RankSystem : Behaviour
{
    private const int POINTS_PER_DIVISION = 4;
    private const int DIVISIONS_PER_LEAGUE = 9;

    private static readonly Color DivisionColour = new(255, 255, 255, 255);
    private static readonly Color DivineNumberColour = new(107, 255, 141, 0);

    private readonly GameClient client;

    public RankSystem(GameClient client) => this.client = client;

    public int playerRank { get; private set; }
    public int playerLeague { get; private set; }
    public int playerDivision { get; private set; }
    public int divisionPoint { get; private set; }
    public int divDecrement { get; private set; }
    public int starDecrement { get; private set; }
    public int starCount { get; private set; }

    /// <summary>The badge object last drawn into.</summary>
    public Image? rankIcon { get; private set; }

    /// <summary>The title label last written.</summary>
    public Label? rankInfo { get; private set; }

    /// <summary>The title for league points: "Gold 7" ("Altın 7"), the Divine title alone, " - " for a negative league.</summary>
    public string CalculatePlayerRank(int rankPoint)
    {
        Compute(rankPoint);
        return League.Title(rankPoint, tier => client.Texts[RankTexts.Tiers[tier]]);
    }

    /// <summary>Writes the title into <paramref name="rankIn"/> and draws the badge with its division number into <paramref name="rankIc"/>.</summary>
    public void PlayerRankDemons(Image rankIc, Label rankIn, int playerR)
    {
        rankIcon = rankIc;
        rankInfo = rankIn;
        rankIn.Text = CalculatePlayerRank(playerR);
        if (playerLeague < 0)
        {
            return;
        }

        rankIc.SpritePath = League.BadgeSprite(playerLeague);
        if (rankIc.Find("Txt") is not Label number)
        {
            return;
        }

        if (League.IsDivine(playerR))
        {
            number.Text = "";
            number.Color = DivineNumberColour;
        }
        else
        {
            number.Text = playerDivision.ToString(CultureInfo.InvariantCulture);
            number.Color = DivisionColour;
        }
    }

    /// <summary>The stars of the division: league points mod 4.</summary>
    public int CalculatePlayerStars(int rankPoint)
    {
        Compute(rankPoint);
        return starCount;
    }

    /// <summary>The change of league points for a ranked win or loss from the stored league points.</summary>
    public int AddingRankPoint(bool won)
    {
        var stored = client.Prefs.GetPlayerRank();
        Compute(stored);
        return League.PointChange(stored, won);
    }

    /// <summary>The badge of an end-of-match popup: shown, chosen by range, with the division number; Divine hides the number; below −35 it is left as it is.</summary>
    public void CalculateEndGameRank(int rankPoint, Image rankContainer)
    {
        Compute(rankPoint);
        rankIcon = rankContainer;
        rankContainer.Active = true;
        if (League.EndGameBadgeSprite(rankPoint) is not { } badge)
        {
            return;
        }

        rankContainer.SpritePath = badge;
        if (rankContainer.Find("Txt") is Label number)
        {
            number.Active = !League.IsDivine(rankPoint);
            number.Text = playerDivision.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Compute(int r)
    {
        playerRank = r;
        playerLeague = League.LeagueOf(r);
        playerDivision = League.DivisionOf(r);
        divisionPoint = r / POINTS_PER_DIVISION;
        divDecrement = playerLeague * DIVISIONS_PER_LEAGUE;
        starDecrement = divisionPoint * POINTS_PER_DIVISION;
        starCount = League.StarsOf(r);
    }
}
