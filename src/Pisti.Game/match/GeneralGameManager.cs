using Pisti.Engine.Nodes;
using Pisti.Game.Matchmaking;
using Pisti.Rules;

namespace Pisti.Game.Match;

/// <summary>The league watermark: shown in a ranked match, in the stored language, with the badge of the player's tier; never in the tutorial, whatever was played before.</summary>
public sealed class GeneralGameManager : MatchBehaviour
{
    public readonly Image fligran;

    public GeneralGameManager(GameClient client, MatchTable table, Image fligran)
        : base(client, table) => this.fligran = fligran;

    protected override void Start()
    {
        var prefs = Client.Prefs;
        if (Table.Kind == TableKind.Match && prefs.GetMatchKind() == MatchKind.Rank)
        {
            fligran.SpritePath = Client.Texts[MatchTexts.LeagueWatermark];
            fligran.Active = true;
            // Under the caption, the badge of the player's own tier.
            var badge = fligran.Get<Image>("Badge");
            badge.SpritePath = League.EndGameBadgeSprite(Client.JoinLobby.playerRank);
            badge.Active = badge.SpritePath is not null;
        }
        else
        {
            fligran.Active = false;
        }
    }
}
