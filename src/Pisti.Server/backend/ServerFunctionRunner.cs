using Pisti.Protocol.Backend;

namespace Pisti.Server.Backend;

/// <summary>Runs a server function by name for the account of the ticket, each change as one serialized unit of work.</summary>
public sealed class ServerFunctionRunner(
    SerializedWork work, BackendClock clock, MatchResultFunctions matches, RewardFunctions rewards, FriendFunctions friends,
    StartupFunctions startup, ILogger<ServerFunctionRunner> log)
{
    // The functions that change statistics, which a banned account may not call.
    private static readonly HashSet<string> StatisticFunctions =
    [
        ServerFunctions.AddNormalGame2, ServerFunctions.AddRankGame2, ServerFunctions.AddRankGame, ServerFunctions.AddGameCount,
        ServerFunctions.AddNormalGameCount, ServerFunctions.AddDefaultWin, ServerFunctions.AddDefaultLose, ServerFunctions.AddRank,
        ServerFunctions.AddProtection, ServerFunctions.AddTrophy,
    ];

    public async Task<FunctionOutcome> RunAsync(string name, string accountId, FunctionParameters parameters, CancellationToken cancel)
    {
        var now = clock.UtcNow;
        var outcome = name switch
        {
            ServerFunctions.CheckVersion => startup.CheckVersion(parameters),
            ServerFunctions.CheckOnlineUsers => await startup.CheckOnlineUsers(parameters),
            _ when Change(name) is { } change => await work.RunAsync(async db =>
                StatisticFunctions.Contains(name) && await AccountStanding.IsBannedAsync(db, accountId, cancel)
                    ? FunctionOutcome.Banned()
                    : await change(db, accountId, parameters, now), cancel),
            _ => FunctionOutcome.NotFound("There is no server function of that name."),
        };
        if (outcome.Succeeded)
            log.LogInformation("Function {Function} of {AccountId} done", name, accountId);
        else
            log.LogWarning("Function {Function} of {AccountId} refused: {Error}", name, accountId, outcome.Error);
        return outcome;
    }

    private Func<Sessions.PistiDbContext, string, FunctionParameters, DateTime, Task<FunctionOutcome>>? Change(string name) => name switch
    {
        ServerFunctions.AddNormalGame2 => matches.AddNormalGame2,
        ServerFunctions.AddRankGame2 => matches.AddRankGame2,
        ServerFunctions.AddRankGame => matches.AddRankGame,
        ServerFunctions.AddGameCount => (db, id, _, now) => matches.AddGameCount(db, id, now),
        ServerFunctions.AddNormalGameCount => (db, id, _, now) => matches.AddNormalGameCount(db, id, now),
        ServerFunctions.AddDefaultWin => (db, id, _, now) => matches.AddDefaultWin(db, id, now),
        ServerFunctions.AddDefaultLose => (db, id, _, now) => matches.AddDefaultLose(db, id, now),
        ServerFunctions.AddRank => rewards.AddRank,
        ServerFunctions.AddProtection => rewards.AddProtection,
        ServerFunctions.AddTrophy => rewards.AddTrophy,
        ServerFunctions.SendFriendRequest => friends.SendFriendRequest,
        ServerFunctions.ChangeFriendsTag => friends.ChangeFriendsTag,
        ServerFunctions.AcceptFriendRequest => friends.AcceptFriendRequest,
        ServerFunctions.RemoveFriend => friends.RemoveFriend,
        ServerFunctions.VisitingProfile => friends.VisitingProfile,
        ServerFunctions.SocialFriendRequest => friends.SocialFriendRequest,
        ServerFunctions.DeleteMasterPlayer => (db, id, _, _) => AccountDeletion.DeleteAsync(db, id),
        _ => null,
    };
}
