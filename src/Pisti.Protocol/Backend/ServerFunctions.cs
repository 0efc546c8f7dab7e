namespace Pisti.Protocol.Backend;

/// <summary>The server functions, by the names the game calls them with, and the parameter record each takes.</summary>
public static class ServerFunctions
{
    /// <summary><see cref="PlayKeyScoresParameters"/> [pistis, win]: a normal or friend match, settled once by its play key.</summary>
    public const string AddNormalGame2 = "addNormalGame2";

    /// <summary><see cref="PlayKeyScoresParameters"/> [pistis, win, league-point change]: a ranked match, settled once by its play key.</summary>
    public const string AddRankGame2 = "addRankGame2";

    /// <summary><see cref="ScoresParameters"/> [0, 0, league-point change]: settles a ranked match the player abandoned, as a loss.</summary>
    public const string AddRankGame = "addRankGame";

    /// <summary>No parameters: a ranked match was found.</summary>
    public const string AddGameCount = "addGameCount";

    /// <summary>No parameters: a normal or friend match was found.</summary>
    public const string AddNormalGameCount = "addNormalGameCount";

    /// <summary><see cref="ScoresParameters"/> [1]: a point protection gives back the point of the last ranked loss.</summary>
    public const string AddRank = "addRank";

    /// <summary><see cref="ScoresParameters"/> [change]: the one-time gift (10), a placement reward's protections, or -1 for a protection used.</summary>
    public const string AddProtection = "addProtection";

    /// <summary><see cref="TrophyParameters"/>: a placement reward of a finished leaderboard period.</summary>
    public const string AddTrophy = "addTrophy";

    /// <summary>No parameters: the last match was won by default.</summary>
    public const string AddDefaultWin = "addDefaultWin";

    /// <summary>No parameters: the last match was lost by default.</summary>
    public const string AddDefaultLose = "addDefaultLose";

    /// <summary><see cref="GameVersionParameters"/>: answers "true" or "false", then "-" and the two versions compared.</summary>
    public const string CheckVersion = "checkVersion";

    /// <summary><see cref="OnlineUsersParameters"/>: answers the number of players connected to the room service, as decimal text.</summary>
    public const string CheckOnlineUsers = "checkOnlineUsers";

    /// <summary><see cref="FriendParameters"/>: a friend request to a player with no entry.</summary>
    public const string SendFriendRequest = "sendFriendRequest";

    /// <summary><see cref="FriendTagParameters"/>: sets the tag of the caller's entry on the other player's list.</summary>
    public const string ChangeFriendsTag = "changeFriendsTag";

    /// <summary><see cref="FriendParameters"/>: accepts the other player's request; both entries become friends.</summary>
    public const string AcceptFriendRequest = "acceptFriendRequest";

    /// <summary><see cref="FriendParameters"/>: removes both entries.</summary>
    public const string RemoveFriend = "removeFriend";

    /// <summary><see cref="FriendParameters"/>: records a visit of the other player's profile on both lists.</summary>
    public const string VisitingProfile = "visitingProfile";

    /// <summary><see cref="FriendParameters"/>: confirms an untagged entry (a social-network friend) as a friend on both lists.</summary>
    public const string SocialFriendRequest = "socialFriendRequest";

    /// <summary>No parameters: deletes the caller's account and everything it owns.</summary>
    public const string DeleteMasterPlayer = "deleteMasterPlayer";

    /// <summary>Every function name.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        AddNormalGame2, AddRankGame2, AddRankGame, AddGameCount, AddNormalGameCount, AddRank, AddProtection, AddTrophy,
        AddDefaultWin, AddDefaultLose, CheckVersion, CheckOnlineUsers, SendFriendRequest, ChangeFriendsTag,
        AcceptFriendRequest, RemoveFriend, VisitingProfile, SocialFriendRequest, DeleteMasterPlayer,
    ];
}
