using System.Security.Cryptography;

namespace Pisti.Server;

/// <summary>A secret kept in a file of the data folder, created with random bytes on first use and readable only by its owner.</summary>
public static class DataFolderSecret
{
    public const int SECRET_BYTES = 32;

    /// <summary>
    /// The secret of the file. A missing file is made only for a new database: beside an existing one it would
    /// silently disown everything the old secret signed, so the start stops instead, as it does for a file that
    /// is empty, short or garbled.
    /// </summary>
    public static byte[] LoadOrCreate(string folder, string fileName, bool databaseIsNew)
    {
        var path = Path.Combine(folder, fileName);
        if (File.Exists(path))
            return Read(path);
        if (!databaseIsNew)
        {
            throw new StartRefusedException(
                $"The secret file {path} is missing, but the database is not new: play keys it signed could no longer be checked. " +
                "Restore the file from the backup of this data folder, or move the database aside to start afresh.");
        }
        var secret = RandomNumberGenerator.GetBytes(SECRET_BYTES);
        var temporary = path + ".tmp";
        using (var file = OperatingSystem.IsWindows()
            ? new FileStream(temporary, FileMode.Create, FileAccess.Write)
            : new FileStream(temporary, new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite }))
        using (var writer = new StreamWriter(file))
        {
            writer.Write(Convert.ToBase64String(secret));
        }
        try
        {
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException)
        {
            // Another process of this data folder made it first; use that one.
            File.Delete(temporary);
            return Read(path);
        }
        return secret;
    }

    private static byte[] Read(string path)
    {
        var text = File.ReadAllText(path).Trim();
        if (text.Length == 0)
            throw new StartRefusedException($"The secret file {path} is empty. Restore it from the backup of this data folder.");
        byte[] secret;
        try
        {
            secret = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new StartRefusedException($"The secret file {path} is garbled (not Base64). Restore it from the backup of this data folder.");
        }
        if (secret.Length < SECRET_BYTES)
            throw new StartRefusedException($"The secret file {path} holds {secret.Length} bytes, fewer than {SECRET_BYTES}. Restore it from the backup of this data folder.");
        return secret;
    }
}
