using System.Security.Cryptography;

namespace Pisti.Server;

/// <summary>A secret kept in a file of the data folder, created with random bytes on first use and readable only by its owner.</summary>
public static class DataFolderSecret
{
    public static byte[] LoadOrCreate(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        if (File.Exists(path))
            return Convert.FromBase64String(File.ReadAllText(path).Trim());
        var secret = RandomNumberGenerator.GetBytes(32);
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
            return Convert.FromBase64String(File.ReadAllText(path).Trim());
        }
        return secret;
    }
}
