/*
 * Decides once, when the behaviour starts, whether the watermark image built by GameScene is
 * shown, going by the stored match kind.
 */
using Pisti.Engine.Nodes;
using Pisti.Game.Matchmaking;

namespace Pisti.Game.Match;

/// <summary>The league watermark: shown in a ranked match, in the stored language.</summary>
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
            // The text table supplies a picture path here, not words to display, so each language
            // can have its own image.
            fligran.SpritePath = Client.Texts[MatchTexts.LeagueWatermark];
            fligran.Active = true;
        }
        else
        {
            fligran.Active = false;
        }
    }
}
