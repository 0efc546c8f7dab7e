/*
 * Checks the screen shown while an opponent is sought, from the lobby's play buttons to a found
 * match. Each test starts a search through JoinLobby and steps two frames so that SearchRoom
 * exists, then moves the clock or lets the scripted room service raise events. Results are read
 * from the screen's nodes, the stored preferences and the calls the back-end recorded. No real
 * time passes, so animation values can be checked at exact moments.
 */
using Pisti.Engine;
using Pisti.Game.Matchmaking;
using Pisti.Protocol.Match;

namespace Pisti.Game.Tests.Matchmaking;

/// <summary>The opponent search screen on the manual clock.</summary>
public sealed class SearchRoomTests
{
    /// <summary>
    /// Each row gives the match type, the language, the title and its colour, whether the ranked
    /// icon shows, the cancel label and the looking line without dots.
    /// </summary>
    public static TheoryData<string, string, string, Color, bool, string, string> Kinds => new()
    {
        { "Normal", "ENG", "Friendly Match", SearchRoomManager.FriendlyColour, false, "Cancel", "Looking For Opponent" },
        { "Normal", "TR", "Dostluk Maçı", SearchRoomManager.FriendlyColour, false, "İptal", "Rakip Aranıyor" },
        { "Rank", "ENG", "Ranked Match", SearchRoomManager.RankedColour, true, "Cancel", "Looking For Opponent" },
        { "Rank", "TR", "Lig Maçı", SearchRoomManager.RankedColour, true, "İptal", "Rakip Aranıyor" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task The_screen_shows_the_kind_of_match_and_a_looking_line_that_cycles_its_dots(string type, string language, string kind, Color colour, bool ranked, string cancel, string word)
    {
        await using var g = HeadlessGame.Scripted(language);
        g.Client.Prefs.SetNormalCountBackend(10);
        g.Client.JoinLobby.NormalGameStart();

        if (type == "Rank")
        {
            g.Client.JoinLobby.PlayRankGame();
        }
        else
        {
            g.Client.JoinLobby.PlayQuickGame();
        }

        g.Engine.StepFrames(2);
        var search = g.Client.SearchRoom!;
        // The two icons exclude each other, hence ranked beside its negation.
        Assert.Equal((kind, colour, ranked, !ranked), (search.gameState.Text, search.gameState.Color, search.rankedGameIcon.Active, search.friendlyGameIcon.Active));
        Assert.Equal((cancel, "Ayşe", "-", "Images/Avatars/3", "Images/Avatars/N01"), (search.cancelButton.Label!.Text, search.playerName.Text, search.opponentName.Text, search.playerAvatar.SpritePath, search.opponentAvatar.SpritePath));

        // a match flag left from before the screen does not end the search
        var seen = new List<string>();
        // Reads the text before each half-second step, so the samples fall at 0, 0.5, 1, 1.5 and 2
        // seconds. The dots go 0, 1, 2, 3 and back to 0, and the fifth sample proves the wrap.
        for (var step = 0; step < 5; step++)
        {
            seen.Add(search.lookingTxt.Text);
            g.Advance(0.5);
        }

        Assert.Equal([word, word + ".", word + "..", word + "...", word], seen);
        Assert.True(search.IsLooking);
    }

    [Fact]
    public async Task The_opponent_s_information_pops_the_opponent_block_with_its_name_and_picture()
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.JoinLobby.PlayQuickGame();
        g.Engine.StepFrames(2);
        g.Rooms.Joined(1);
        var search = g.Client.SearchRoom!;
        // The scale belongs to the block two levels above the name label, so moving the label in
        // the tree breaks this lookup.
        var block = search.opponentName.Parent!.Parent!;

        g.Rooms.Event(EventCode.ReceivedPlayerInfo, "Kerem", "7", 40, "", "1", "1");
        g.Advance(0.2);
        // The pop is caught near its peak after 0.2 seconds; by 0.4 seconds the block must be back
        // at its resting scale.
        Assert.InRange(block.Scale, 1.55f, 1.6f);
        g.Advance(0.2);
        Assert.Equal(SearchRoomScene.BLOCK_SCALE, block.Scale, 0.01f);
        Assert.Equal(("Kerem", "Images/Avatars/7", 40), (search.opponentName.Text, search.opponentAvatar.SpritePath, g.Client.JoinLobby.opponentRank));
    }

    [Fact]
    public async Task A_found_league_match_is_counted_when_found_not_at_its_end()
    {
        await using var g = HeadlessGame.Scripted();
        g.Client.JoinLobby.PlayRankGame();
        g.Engine.StepFrames(2);
        // The client is alone in the room here; the start event, not a second player entering,
        // makes the match found.
        g.Rooms.Joined(1);
        g.Rooms.Event(EventCode.GameStart, "bot");
        g.Advance(0.55);

        // The match has only been found, yet the game count is already 1. The normal count stays 0
        // because this was a ranked search.
        Assert.Equal(("Rank", 1, 0), (g.Client.Prefs.GetFinishGame(), g.Client.Prefs.GetGameCount(), g.Client.Prefs.GetNormalCount()));
        Assert.Contains("ExecuteFunction addGameCount null", g.Backend.Calls);
        Assert.Equal("Opponent Found!!", g.Client.SearchRoom!.lookingTxt.Text);
    }
}
