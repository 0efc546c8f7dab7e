/*
 * Creates many random bot profiles and checks that name and picture agree, and that the picture is
 * from 1 to 12 and not the player's own.
 */
using Pisti.Server.Authority;

namespace Pisti.Server.Tests;

public sealed class BotProfileTests
{
    // The built-in pictures that show women, as the game paints them; the rest show men.
    private static readonly HashSet<string> WomensPictures = ["2", "4", "6", "8", "9", "11"];
    /// <summary>
    /// A name outside this set counts as a man's, so a woman's name added to the profiles must be
    /// added here too.
    /// </summary>
    private static readonly HashSet<string> WomensNames = ["Ayşe", "Elif", "Zeynep", "Selin", "Merve", "Ece", "Gülşen", "Özge", "İrem", "Çağla"];

    [Fact]
    public void Name_and_picture_are_of_one_person_and_never_the_players_picture()
    {
        // The fixed seed repeats the same profiles on each run.
        var random = new Random(7);
        // "99" covers a player whose picture is none of the twelve.
        foreach (var playerPicture in Enumerable.Range(1, 12).Select(n => n.ToString()).Append("99"))
        {
            for (var i = 0; i < 200; i++)
            {
                var bot = BotProfile.Create(random, 100, playerPicture);
                Assert.InRange(int.Parse(bot.Picture!), 1, 12);
                Assert.NotEqual(playerPicture, bot.Picture);
                Assert.Equal(WomensNames.Contains(bot.Name!), WomensPictures.Contains(bot.Picture!));
            }
        }
    }
}
