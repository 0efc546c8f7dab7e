using Pisti.Engine.Nodes;
using Pisti.Engine.Rendering;
using Pisti.Game.Matchmaking;

namespace Pisti.Game.Match;

/// <summary>Fills the two player bars: pictures, names, and a second line by game type.</summary>
public sealed class PlayerInGameInfo : MatchBehaviour
{
    // A name is fitted from the label's own size each time, so a short name after a long one is not left small.
    private readonly Dictionary<string, float> fullSizes = [];

    public PlayerInGameInfo(GameClient client, MatchTable table)
        : base(client, table)
    {
    }

    /// <summary>Shows both players' pictures, names and titles; again whenever the opponent introduces itself.</summary>
    public void LoadPlayerInfo()
    {
        var lobby = Client.JoinLobby;
        var prefs = Client.Prefs;
        if (Engine.Scenes.Find("PlayerPictureImg") is Image playerPicture)
        {
            Client.Accounts.SetPlayerAvatar(lobby.playerPicture, playerPicture);
        }

        if (Engine.Scenes.Find("OpponentPictureImg") is Image opponentPicture)
        {
            Client.Accounts.SetPlayerAvatar(lobby.opponentPicture ?? "", opponentPicture);
        }

        SetText("PlayerNameInfo", lobby.playerName, fit: true);
        SetText("OpponentNameInfo", lobby.opponentName, fit: true);
        var (own, theirs) = Table.Kind == TableKind.Tutorial ? (Client.Texts[MatchTexts.Tutorial], Client.Texts[MatchTexts.Tutorial]) : prefs.GetMatchKind() switch
        {
            MatchKind.Normal or MatchKind.Friend => (Client.Texts[MatchTexts.FriendlyGame], Client.Texts[MatchTexts.FriendlyGame]),
            MatchKind.Rank => (Table.Rank.CalculatePlayerRank(prefs.GetPlayerRank()), Table.Rank.CalculatePlayerRank(lobby.opponentRank)),
            _ => (" - ", " - "),
        };
        SetText("PlayerSecondInfo", own);
        SetText("OpponentSecondInfo", theirs);
    }

    private void SetText(string name, string? text, bool fit = false)
    {
        if (Engine.Scenes.Find(name) is not Label label)
        {
            return;
        }

        label.Text = text ?? "";
        if (fit)
        {
            label.FontSize = fullSizes.TryGetValue(name, out var full) ? full : fullSizes[name] = label.FontSize;
        }

        // A long name shrinks to its box instead of running into the score.
        var room = label.Size.X * DesignSpace.PIXELS_PER_UNIT;
        var width = label.MeasureWidth(Engine.Fonts);
        if (fit && width > room)
        {
            label.FontSize *= room / width;
        }
    }
}
