using Microsoft.Extensions.Options;
using Pisti.Protocol.Backend;
using Pisti.Server.Rooms;

namespace Pisti.Server.Backend;

/// <summary>The checks the lobby runs when it starts: may this version play, how many players are online.</summary>
public sealed class StartupFunctions(IOptions<BackendOptions> options, IGrainFactory grains)
{
    public FunctionOutcome CheckVersion(GameVersionParameters? parameters)
    {
        var given = parameters?.GameVersion;
        if (string.IsNullOrWhiteSpace(given) || given.Length > 32)
            return FunctionOutcome.Invalid("gameVersion is needed.");
        var minimumText = options.Value.MinimumGameVersion;
        if (string.IsNullOrWhiteSpace(minimumText))
            return FunctionOutcome.Done("true");
        if (!Version.TryParse(minimumText, out var minimum))
            return FunctionOutcome.Done("true");
        // A version the server cannot read cannot be shown to be new enough.
        var allowed = Version.TryParse(given, out var version) && version >= minimum;
        return FunctionOutcome.Done((allowed ? "true" : "false") + "-" + (version?.ToString() ?? "unknown") + "-" + minimum);
    }

    public async Task<FunctionOutcome> CheckOnlineUsers(OnlineUsersParameters? parameters)
    {
        if (parameters?.TimeForUser is not (>= 0 and <= 23))
            return FunctionOutcome.Invalid("timeForUser must be the UTC hour, 0 to 23.");
        var online = await grains.GetGrain<IMatchmakingGrain>(0).PlayersOnline();
        return FunctionOutcome.Done(online.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
