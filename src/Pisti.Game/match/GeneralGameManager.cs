using Pisti.Engine.Nodes;
using Pisti.Game.Matchmaking;
using Pisti.Rules;

namespace Pisti.Game.Match;

/// <summary>The league watermark: shown in a ranked match, in the stored language, with the badge of the player's tier.</summary>
public sealed class GeneralGameManager : MatchBehaviour
{
    public readonly Image fligran;

    public GeneralGameManager(GameClient client, MatchTable table, Image fligran)
        : base(client, table) => this.fligran = fligran;

    protected override void Start()
    {
        var prefs = Client.Prefs;
        if (prefs.GetMatchKind() == MatchKind.Rank)
        {
            fligran.SpritePath = Client.Texts[MatchTexts.LeagueWatermark];
            fligran.Active = true;
            // Beside the caption, the badge of the player's own tier.
            var tier = League.EndGameBadgeSprite(Client.JoinLobby.playerRank);
            foreach (var badge in new[] { fligran.Get<Image>("Badge"), fligran.Get<Image>("BadgeRight") })
            {
                badge.SpritePath = tier;
                badge.Active = tier is not null;
            }
        }
        else
        {
            fligran.Active = false;
        }
    }
}
