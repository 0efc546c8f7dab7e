/*
 * Dispatches a call by function name. The two startup checks run directly; the names known to
 * Change run as a delegate inside SerializedWork, on the context of that transaction, and any
 * other name ends as NotFound. Functions that change statistics first pass a ban check in the same
 * transaction. After a success, the friend functions that make or end a friendship also notify the
 * chat grains of both players, while a refusal is only logged.
 */
using Pisti.Protocol.Backend;
using Pisti.Server.Chat;

namespace Pisti.Server.Backend;

/// <summary>Runs a server function by name for the account of the ticket, each change as one serialized unit of work.</summary>
public sealed class ServerFunctionRunner(
    SerializedWork work, BackendClock clock, MatchResultFunctions matches, RewardFunctions rewards, FriendFunctions friends,
    StartupFunctions startup, IGrainFactory grains, ILogger<ServerFunctionRunner> log)
{
    // The functions that change statistics, which a banned account may not call.
    private static readonly HashSet<string> StatisticFunctions =
    [
        ServerFunctions.AddNormalGame2, ServerFunctions.AddRankGame2, ServerFunctions.AddRankGame, ServerFunctions.AddGameCount,
        ServerFunctions.AddNormalGameCount, ServerFunctions.AddDefaultWin, ServerFunctions.AddDefaultLose, ServerFunctions.AddRank,
        ServerFunctions.AddProtection, ServerFunctions.AddTrophy,
    ];

    /// <summary>
    /// The name is matched exactly, and the account id is used as given, so the caller must have
    /// established whose call it is. A refusal comes back as an outcome, but exceptions, such as a
    /// conflict that outlasts the retries, pass through to the caller.
    /// </summary>
    public async Task<FunctionOutcome> RunAsync(string name, string accountId, FunctionParameters parameters, CancellationToken cancel)
    {
        // Read once, so a retried unit of work keeps the same timestamps and statistic periods
        // even if a period ends between two attempts.
        var now = clock.UtcNow;
        // Change only picks a delegate here and returns null for an unknown name, which lets the
        // switch fall through to NotFound. The delegate runs within RunAsync, possibly more than
        // once, and the friend, reward and score functions bind their parameters anew on each run.
        var outcome = name switch
        {
            ServerFunctions.CheckVersion => startup.CheckVersion(parameters.Bind<GameVersionParameters>()),
            ServerFunctions.CheckOnlineUsers => await startup.CheckOnlineUsers(parameters.Bind<OnlineUsersParameters>()),
            _ when Change(name, parameters) is { } change => await work.RunAsync(async db =>
                StatisticFunctions.Contains(name) && await AccountStanding.IsBannedAsync(db, accountId, cancel)
                    ? FunctionOutcome.Banned()
                    : await change(db, accountId, now), cancel),
            _ => FunctionOutcome.NotFound("There is no server function of that name."),
        };
        if (outcome.Succeeded)
        {
            // For a changing function, success means that the transaction has been committed, so
            // chat is not told of a friendship that was rolled back.
            log.LogInformation("Function {Function} of {AccountId} done", name, accountId);
            TellChat(name, accountId, parameters);
        }
        else
            log.LogWarning("Function {Function} of {AccountId} refused: {Error}", name, accountId, outcome.Error);
        return outcome;
    }

    // The chat service keeps its own copy of who is friends with whom: a made or ended friendship reaches it at once.
    private void TellChat(string name, string accountId, FunctionParameters parameters)
    {
        // The name is tested first, so parameters are bound again only for these four functions.
        // Changing a tag or visiting a profile is not among them, and without a friend id nothing
        // is sent.
        if (name is not (ServerFunctions.SendFriendRequest or ServerFunctions.AcceptFriendRequest or ServerFunctions.RemoveFriend or ServerFunctions.SocialFriendRequest)
            || parameters.Bind<FriendParameters>()?.FriendAccountId is not { } friendId)
        {
            return;
        }
        // Both players are told, since each has a chat grain under their own account id. The calls
        // are not awaited: the answer to the game does not wait for them, and a failed call does
        // not alter the outcome.
        _ = grains.GetGrain<IChatGrain>(accountId).FriendsChanged();
        _ = grains.GetGrain<IChatGrain>(friendId).FriendsChanged();
    }

    // Each function gets its own parameter record, bound from the object the game sent.
    private Func<Sessions.PistiDbContext, string, DateTime, Task<FunctionOutcome>>? Change(string name, FunctionParameters p) => name switch
    {
        ServerFunctions.AddNormalGame2 => (db, id, now) => matches.AddNormalGame2(db, id, p.Bind<PlayKeyScoresParameters>(), now),
        ServerFunctions.AddRankGame2 => (db, id, now) => matches.AddRankGame2(db, id, p.Bind<PlayKeyScoresParameters>(), now),
        ServerFunctions.AddRankGame => (db, id, now) => matches.AddRankGame(db, id, p.Bind<ScoresParameters>(), now),
        ServerFunctions.AddGameCount => matches.AddGameCount,
        ServerFunctions.AddNormalGameCount => matches.AddNormalGameCount,
        ServerFunctions.AddDefaultWin => matches.AddDefaultWin,
        ServerFunctions.AddDefaultLose => matches.AddDefaultLose,
        ServerFunctions.AddRank => (db, id, now) => rewards.AddRank(db, id, p.Bind<ScoresParameters>(), now),
        ServerFunctions.AddProtection => (db, id, now) => rewards.AddProtection(db, id, p.Bind<ScoresParameters>(), now),
        ServerFunctions.AddTrophy => (db, id, now) => rewards.AddTrophy(db, id, p.Bind<TrophyParameters>(), now),
        ServerFunctions.SendFriendRequest => (db, id, now) => friends.SendFriendRequest(db, id, p.Bind<FriendParameters>(), now),
        ServerFunctions.ChangeFriendsTag => (db, id, now) => friends.ChangeFriendsTag(db, id, p.Bind<FriendTagParameters>(), now),
        ServerFunctions.AcceptFriendRequest => (db, id, now) => friends.AcceptFriendRequest(db, id, p.Bind<FriendParameters>(), now),
        ServerFunctions.RemoveFriend => (db, id, now) => friends.RemoveFriend(db, id, p.Bind<FriendParameters>(), now),
        ServerFunctions.VisitingProfile => (db, id, now) => friends.VisitingProfile(db, id, p.Bind<FriendParameters>(), now),
        ServerFunctions.SocialFriendRequest => (db, id, now) => friends.SocialFriendRequest(db, id, p.Bind<FriendParameters>(), now),
        ServerFunctions.DeleteMasterPlayer => (db, id, _) => AccountDeletion.DeleteAsync(db, id),
        _ => null,
    };
}
