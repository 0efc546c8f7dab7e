using Pisti.Protocol.Match;

namespace Pisti.Server.Authority;

/// <summary>The built-in opponent's player information: a name, a built-in picture, league points near the player's.</summary>
public static class BotProfile
{
    // The game's built-in pictures 1 to 12: these show women, the others men.
    private static readonly string[] WomensPictures = ["2", "4", "6", "8", "9", "11"];
    private static readonly string[] MensPictures = ["1", "3", "5", "7", "10", "12"];

    private static readonly string[] WomensNames = ["Ayşe", "Elif", "Zeynep", "Selin", "Merve", "Ece", "Gülşen", "Özge", "İrem", "Çağla"];
    private static readonly string[] MensNames = ["Ahmet", "Mehmet", "Mustafa", "Emre", "Burak", "Can", "Murat", "Hüseyin", "Kerem", "Serkan"];

    internal static readonly IReadOnlyList<string> Names = [.. WomensNames, .. MensNames];

    internal const int LAST_AVATAR = 12;

    private const int POINTS_SPREAD = 40;

    /// <summary>A name and a picture of the same person, never the player's own picture.</summary>
    public static ReceivedPlayerInfoEvent Create(Random random, int playerLeaguePoints, string? playerPicture)
    {
        var woman = random.Next(2) == 0;
        var names = woman ? WomensNames : MensNames;
        var pictures = (woman ? WomensPictures : MensPictures).Where(p => p != playerPicture).ToArray();
        var name = names[random.Next(names.Length)];
        var picture = pictures[random.Next(pictures.Length)];
        var points = Math.Max(0, playerLeaguePoints + random.Next(-POINTS_SPREAD, POINTS_SPREAD + 1));
        // No account behind it: friend requests are off. It reads no chat lines, but it answers taunts.
        return new ReceivedPlayerInfoEvent(name, picture, points, "", "1", "0");
    }
}
