using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pisti.Engine.Storage;

/// <summary>
/// Replaces a file so that a kill at any moment leaves either the old or the new content:
/// write a temporary file beside it, flush it to disk, rename it over the target.
/// </summary>
internal static partial class AtomicFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/>; the replaced content moves to <paramref name="backupPath"/>.</summary>
    public static void Write(string path, ReadOnlySpan<byte> data, string? backupPath)
    {
        var temp = TempPathFor(path, Environment.ProcessId);
        using (var stream = new FileStream(temp, CreateOptions()))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }

        if (backupPath is not null && File.Exists(path))
        {
            // Links the old file as the backup, then renames: the target is never missing or partial.
            File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temp, path, overwrite: true);
        }

        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Creates <paramref name="path"/> with <paramref name="data"/> unless it already exists; false when it did.</summary>
    public static bool CreateNew(string path, ReadOnlySpan<byte> data)
    {
        var temp = TempPathFor(path, Environment.ProcessId);
        using (var stream = new FileStream(temp, CreateOptions()))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }

        try
        {
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
            return false;
        }

        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return true;
    }

    /// <summary>Creates a folder that on Unix only its owner can enter.</summary>
    public static void CreatePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, OwnerOnly | UnixFileMode.UserExecute);
        }
    }

    /// <summary>Reads a whole file while other processes may be replacing it.</summary>
    public static byte[]? ReadOrNull(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            return memory.ToArray();
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Deletes temporary files of <paramref name="path"/> left by processes that were killed mid-write.</summary>
    public static void DeleteStaleTemps(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + ".";
        foreach (var temp in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
        {
            var pidText = Path.GetFileName(temp)[prefix.Length..^".tmp".Length];
            if (int.TryParse(pidText, out var pid) && !IsRunning(pid))
            {
                TryDelete(temp);
            }
        }
    }

    private static string TempPathFor(string path, int pid) => $"{path}.{pid}.tmp";

    private static FileStreamOptions CreateOptions()
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        return options;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    // A rename is only durable once the folder's entry is on disk too; Windows journals it itself.
    private static void SyncDirectory(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fd = Open(folder, 0);
        if (fd < 0)
        {
            return;
        }

        _ = Fsync(fd);
        _ = Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
