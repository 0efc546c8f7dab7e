namespace Pisti.Server;

/// <summary>
/// Socket completions run on the runtime's I/O threads instead of being queued to the thread pool.
/// A relayed move crosses several such completions, and under load each queued one waits for a pool
/// thread to wake up. Only the socket layer runs inline: Kestrel still hands every request and hub
/// message to the thread pool, so blocking database work never holds an I/O thread.
/// </summary>
public static class InlineSockets
{
    private const string RUNTIME_SWITCH = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    /// <summary>Turns it on unless the environment already decides; it only counts before the process's first socket.</summary>
    public static void Enable()
    {
        if (Environment.GetEnvironmentVariable(RUNTIME_SWITCH) is null)
            Environment.SetEnvironmentVariable(RUNTIME_SWITCH, "1");
    }
}
