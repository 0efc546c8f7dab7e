using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Pisti.Engine.Storage;

/// <summary>
/// Replaces one file atomically on a pool thread, so that a caller on the main thread never waits for the disk.
/// Contents queued while a write runs are combined: only the newest goes to disk next. There is one writer per
/// file in the process, so a store opened again on the same path first sees every earlier write, and whatever
/// is queued when the process exits is written before it ends.
/// </summary>
internal sealed class BackgroundFileWriter
{
    // Files are shared by the whole process, so their writers are too.
    private static readonly ConcurrentDictionary<string, BackgroundFileWriter> Writers = new(OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);

    private readonly object gate = new();
    private readonly string path;
    private (byte[] Data, string? BackupPath, ILogger Logger)? next;
    private long queued;
    private long written;
    private bool running;

    static BackgroundFileWriter() => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        foreach (var writer in Writers.Values)
        {
            writer.Flush();
        }
    };

    private BackgroundFileWriter(string path) => this.path = path;

    /// <summary>The writer of a file, given by its full path.</summary>
    public static BackgroundFileWriter For(string fullPath) => Writers.GetOrAdd(fullPath, p => new BackgroundFileWriter(p));

    /// <summary>Waits for what is queued for a file, if anything ever was.</summary>
    public static void FlushPending(string fullPath)
    {
        if (Writers.TryGetValue(fullPath, out var writer))
        {
            writer.Flush();
        }
    }

    /// <summary>Queues the file's next content; the replaced content moves to <paramref name="backupPath"/>. A failure is logged.</summary>
    public void Queue(byte[] data, string? backupPath, ILogger logger)
    {
        lock (gate)
        {
            next = (data, backupPath, logger);
            queued++;
            if (running)
            {
                return;
            }

            running = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(_ => WriteQueued(), null);
    }

    /// <summary>Waits until everything queued so far is on disk (or failed and was logged).</summary>
    public void Flush()
    {
        lock (gate)
        {
            var target = queued;
            while (written < target)
            {
                Monitor.Wait(gate);
            }
        }
    }

    private void WriteQueued()
    {
        while (true)
        {
            (byte[] Data, string? BackupPath, ILogger Logger) content;
            long sequence;
            lock (gate)
            {
                if (next is not { } pending)
                {
                    running = false;
                    return;
                }

                content = pending;
                sequence = queued;
                next = null;
            }

            try
            {
                AtomicFile.Write(path, content.Data, content.BackupPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The store keeps its values; its next write carries all of them again.
                content.Logger.LogError(e, "Saving preferences to {Path} failed", path);
            }

            lock (gate)
            {
                written = sequence;
                Monitor.PulseAll(gate);
            }
        }
    }
}
