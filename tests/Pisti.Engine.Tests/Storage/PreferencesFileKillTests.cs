/*
 * Kills a separate writer process again and again and checks that the preferences file it leaves
 * can be loaded without recovery. RunAndKill returns the last counter the writer reported on its
 * output, and the test then opens the same file and compares counter and payload with that number.
 * The file is carried from one round to the next, so progress and any damage would add up.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine.Storage;
using Pisti.PreferencesWriter;

namespace Pisti.Engine.Tests.Storage;

public sealed class PreferencesFileKillTests : IDisposable
{
    private const int Kills = 100;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("pisti-kill-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_whole_store_that_kept_every_completed_write()
    {
        var path = Path.Combine(folder.FullName, PreferencesFile.FILE_NAME);
        // A fixed seed repeats the same line counts in each run; the exact moment of a kill still
        // varies.
        var random = new Random(20240611);
        var acknowledged = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            // 0 lines kills it while it starts and loads; more lines kill it somewhere inside a later write.
            acknowledged = Math.Max(acknowledged, RunAndKill(path, linesBeforeKill: random.Next(0, 6)));

            var logger = new FakeLogger();
            var prefs = new PreferencesFile(path, logger);
            // An empty log means that opening the store had nothing to warn about or restore.
            Assert.Empty(logger.Collector.GetSnapshot());

            var counter = prefs.GetInt(WriterPayload.COUNTER_KEY);
            var payload = prefs.GetText(WriterPayload.PAYLOAD_KEY);
            // The counter may be ahead of the acknowledged one, because a write can finish before
            // its line is read here.
            Assert.True(counter >= acknowledged, $"kill {kill}: counter {counter} lost the acknowledged write {acknowledged}");
            // Counter and payload are separate writes, so a kill between them leaves the payload
            // one behind: with counter 7, the payload for 7 or for 6 is accepted. At counter 0 or
            // 1 the older payload may be the empty text of a key not yet written.
            Assert.True(
                payload == WriterPayload.For(counter) || payload == (counter <= 1 ? "" : WriterPayload.For(counter - 1)),
                $"kill {kill}: the payload is neither the old nor the new value for counter {counter}");
        }

        Assert.True(acknowledged > Kills, "the writer made too little progress for the kills to mean anything");
        Assert.Empty(Directory.EnumerateFiles(folder.FullName, "*.tmp"));
    }

    private static int RunAndKill(string path, int linesBeforeKill)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Pisti.PreferencesWriter" + (OperatingSystem.IsWindows() ? ".exe" : "")))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(path);

        using var writer = Process.Start(info)!;
        var last = 0;
        // ReadLine gives null once the writer's output ends, which stops the loop early with the
        // last number read.
        for (var i = 0; i < linesBeforeKill && writer.StandardOutput.ReadLine() is { } line; i++)
        {
            last = int.Parse(line);
        }

        writer.Kill();
        // Kill only requests the end; without this wait the test could open the file while the
        // writer still has it.
        writer.WaitForExit();
        return last;
    }
}
