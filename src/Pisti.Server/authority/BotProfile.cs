using Pisti.Protocol.Match;

namespace Pisti.Server.Authority;

/// <summary>The built-in opponent's player information: a name, a built-in picture, league points near the player's.</summary>
public static class BotProfile
{
    internal static readonly IReadOnlyList<string> Names =
    [
        "Ahmet", "Ayşe", "Mehmet", "Elif", "Mustafa", "Zeynep", "Emre", "Selin", "Burak", "Deniz",
        "Can", "Ece", "Murat", "Gülşen", "Hüseyin", "Özge", "Kerem", "İrem", "Serkan", "Çağla",
    ];

    // The game draws built-in pictures 1 to 12; a higher code would show as a missing picture.
    internal const int LAST_AVATAR = 12;
    private const int POINTS_SPREAD = 40;

    public static ReceivedPlayerInfoEvent Create(Random random, int playerLeaguePoints)
    {
        var name = Names[random.Next(Names.Count)];
        var avatar = (1 + random.Next(LAST_AVATAR)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var points = Math.Max(0, playerLeaguePoints + random.Next(-POINTS_SPREAD, POINTS_SPREAD + 1));
        // No account behind it: friend requests and chat are off.
        return new ReceivedPlayerInfoEvent(name, avatar, points, "", "1", "1");
    }
}
