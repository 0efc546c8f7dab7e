using System.Diagnostics;

namespace Pisti.Desktop.Tests;

/// <summary>A headless game in a process of its own, on a shared data home, with its output kept line by line.</summary>
internal sealed class GameProcess : IDisposable
{
    // The embedded server's player-facing timings, short so that a match of real processes takes seconds.
    private static readonly Dictionary<string, string> QuickServer = new()
    {
        ["Pisti__BotPauseMin"] = "00:00:00.05",
        ["Pisti__BotPauseMax"] = "00:00:00.1",
        ["Pisti__DealAllowance"] = "00:00:00.5",
        ["Pisti__NewHandAllowance"] = "00:00:00.3",
        ["Pisti__ThrowAllowance"] = "00:00:00.2",
    };

    // No timings at all; a headless game runs its frames unpaced, so it calls the hub far faster than a person.
    private static readonly Dictionary<string, string> InstantServer = new()
    {
        ["Pisti__BotPauseMin"] = "00:00:00",
        ["Pisti__BotPauseMax"] = "00:00:00.01",
        ["Pisti__DealAllowance"] = "00:00:00",
        ["Pisti__NewHandAllowance"] = "00:00:00",
        ["Pisti__ThrowAllowance"] = "00:00:00",
        ["Pisti__HubCallsPerSecond"] = "1000",
        ["Pisti__HubCallBurst"] = "1000",
    };

    private readonly Process process;
    private readonly List<string> lines = [];
    /// <summary>
    /// Guards lines, because output events arrive on other threads than the test's.
    /// </summary>
    private readonly Lock gate = new();

    private GameProcess(Process process)
    {
        this.process = process;
        // The handlers are attached before reading begins; lines that came earlier would be lost.
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public IReadOnlyList<string> Lines
    {
        get
        {
            // A copy lets callers enumerate while further lines arrive; a list returned earlier
            // does not grow.
            lock (gate)
                return [.. lines];
        }
    }

    public static GameProcess Start(string home, string profile, params string[] options) => Start(home, profile, ServerPace.Instant, options);

    public static GameProcess Start(string home, string profile, ServerPace pace, params string[] options)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Pisti"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "--headless", "--profile", profile }.Concat(options))
            start.ArgumentList.Add(argument);
        start.Environment["PISTI_DATA_HOME"] = home;
        // A killed process would leave its diagnostics socket behind in the temp folder.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        foreach (var (name, value) in pace == ServerPace.Quick ? QuickServer : InstantServer)
            start.Environment[name] = value;
        // The game compiles every method fully optimised for smooth frames in the window; a headless test game starts
        // faster, on far less processor time, with the runtime's tiers.
        start.Environment["DOTNET_TieredCompilation"] = "1";
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Waits for a line of output that contains the text.</summary>
    public async Task<string> WaitFor(string text, TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        while (true)
        {
            // Searches the output from the start, so a text printed before the call is found at
            // once, and a repeated call returns the same first line.
            if (Lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal)) is { } line)
                return line;
            // The lines are read again after the exit is seen, because the text may have arrived
            // since the look above; in that case the next round returns it.
            if (process.HasExited && Lines.All(l => !l.Contains(text, StringComparison.Ordinal)))
                throw new InvalidOperationException($"Game {Id} ended ({process.ExitCode}) before \"{text}\":\n{Tail()}");
            try
            {
                await Task.Delay(100, timeout.Token);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException($"No \"{text}\" from game {Id} within {limit}:\n{Tail()}");
            }
        }
    }

    public async Task<int> Exited(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            // Also waits until the redirected output has ended, so Lines is complete when this
            // method returns.
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"Game {Id} still runs after {limit}:\n{Tail()}");
        }
        return process.ExitCode;
    }

    /// <summary>A crash: the process ends at once, with nothing written and nothing left.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>What a service manager or a closing desktop session sends.</summary>
    public void Terminate() => Process.Start("kill", ["-TERM", Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();

    public string Tail(int count = 40) => string.Join('\n', Lines.TakeLast(count));

    public void Dispose()
    {
        // Child processes go too, so that none outlives the test.
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private void Keep(string? line)
    {
        // Null marks the end of a stream and is not a line.
        if (line is null)
            return;
        lock (gate)
            lines.Add(line);
    }
}
