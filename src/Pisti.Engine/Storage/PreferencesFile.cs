using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Pisti.Engine.Storage;

/// <summary>
/// A durable store of text and integer values under text keys, kept in one file. Every write
/// replaces the file atomically and flushes it to disk: before returning, or, for a store that writes
/// behind, on a background thread, so the caller never waits for the disk (<see cref="Flush"/> waits for
/// the writes made so far; a store opened on the same path, and the end of the process, wait for them too).
/// The replaced file is kept as a backup. A damaged file (its checksum does not match) is replaced on
/// load by the backup or, without a good backup, by an empty store, with a warning in the log. Values
/// are never logged.
/// </summary>
/// <remarks>Not thread-safe: use it from the main thread. Other processes reading the same file always
/// see a whole file.</remarks>
public sealed class PreferencesFile
{
    /// <summary>The usual file name of the preferences in a profile folder.</summary>
    public const string FILE_NAME = "preferences.txt";

    private const string Header = "pisti-preferences 1 ";

    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly ILogger logger;
    private readonly BackgroundFileWriter? writer;

    /// <summary>Opens the store at <paramref name="path"/>, creating its folder when missing, and loads it.</summary>
    /// <param name="path">The file; its backup is the same path with ".bak" appended.</param>
    /// <param name="logger">Receives recovery and write-failure lines.</param>
    /// <param name="writeBehind">True to write on a background thread rather than before each write returns.</param>
    public PreferencesFile(string path, ILogger logger, bool writeBehind = false)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.logger = logger;
        BackgroundFileWriter.FlushPending(Path);
        writer = writeBehind ? BackgroundFileWriter.For(Path) : null;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        try
        {
            Load();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            texts.Clear();
            ints.Clear();
            logger.LogError(e, "Preferences file {Path} could not be read; starting with empty preferences", Path);
        }
    }

    /// <summary>The full path of the file.</summary>
    public string Path { get; }

    private string BackupPath => Path + ".bak";

    private string DamagedPath => Path + ".damaged";

    /// <summary>True when <paramref name="key"/> holds a value of either kind.</summary>
    public bool HasKey(string key) => texts.ContainsKey(key) || ints.ContainsKey(key);

    /// <summary>The text under <paramref name="key"/>; "" when missing or when the key holds an integer.</summary>
    public string GetText(string key) => texts.GetValueOrDefault(key, "");

    /// <summary>The integer under <paramref name="key"/>; 0 when missing or when the key holds a text.</summary>
    public int GetInt(string key) => ints.GetValueOrDefault(key);

    /// <summary>Waits until every write made so far is on disk (or failed, which is logged).</summary>
    public void Flush() => writer?.Flush();

    /// <summary>Stores a text (replacing a value of either kind) and saves at once.</summary>
    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (texts.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        ints.Remove(key);
        texts[key] = value;
        Save();
    }

    /// <summary>Stores an integer (replacing a value of either kind) and saves at once.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        texts.Remove(key);
        ints[key] = value;
        Save();
    }

    /// <summary>Removes one key and saves at once.</summary>
    public void DeleteKey(string key)
    {
        if (texts.Remove(key) | ints.Remove(key))
        {
            Save();
        }
    }

    /// <summary>Removes every key and saves at once.</summary>
    public void DeleteAll()
    {
        texts.Clear();
        ints.Clear();
        Save();
    }

    private void Save()
    {
        if (writer is not null)
        {
            writer.Queue(Encode(), BackupPath, logger);
            return;
        }

        try
        {
            AtomicFile.Write(Path, Encode(), BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next write tries again with all of them.
            logger.LogError(e, "Saving preferences to {Path} failed", Path);
        }
    }

    private void Load()
    {
        AtomicFile.DeleteStaleTemps(Path);
        var main = AtomicFile.ReadOrNull(Path);
        if (main is not null && TryDecode(main))
        {
            return;
        }

        var backup = AtomicFile.ReadOrNull(BackupPath);
        if (main is null && backup is null)
        {
            return;
        }

        var restored = backup is not null && TryDecode(backup);
        var state = main is null ? "missing" : "damaged";
        if (main is not null)
        {
            // Kept aside for inspection, and so the rewrite below does not make it the backup.
            File.Move(Path, DamagedPath, overwrite: true);
        }

        if (restored)
        {
            logger.LogWarning("Preferences file {Path} was {State}; restored the last good copy", Path, state);
        }
        else
        {
            logger.LogWarning("Preferences file {Path} was {State} and no good copy exists; starting with empty preferences", Path, state);
        }

        Save();
    }

    private byte[] Encode()
    {
        using var body = new MemoryStream();
        using (var json = new Utf8JsonWriter(body, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true }))
        {
            json.WriteStartObject();
            foreach (var key in texts.Keys.Concat(ints.Keys).Order(StringComparer.Ordinal))
            {
                if (texts.TryGetValue(key, out var text))
                {
                    json.WriteString(key, text);
                }
                else
                {
                    json.WriteNumber(key, ints[key]);
                }
            }

            json.WriteEndObject();
        }

        var bodyBytes = body.ToArray();
        var header = Encoding.UTF8.GetBytes(Header + Convert.ToHexStringLower(SHA256.HashData(bodyBytes)) + "\n");
        return [.. header, .. bodyBytes];
    }

    private bool TryDecode(byte[] file)
    {
        var newline = Array.IndexOf(file, (byte)'\n');
        if (newline < 0)
        {
            return false;
        }

        var header = Encoding.UTF8.GetString(file, 0, newline);
        var body = file.AsSpan(newline + 1);
        if (!header.StartsWith(Header, StringComparison.Ordinal)
            || header[Header.Length..] != Convert.ToHexStringLower(SHA256.HashData(body)))
        {
            return false;
        }

        var loadedTexts = new Dictionary<string, string>(StringComparer.Ordinal);
        var loadedInts = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(body.ToArray());
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String)
                {
                    loadedTexts[entry.Name] = entry.Value.GetString()!;
                }
                else if (entry.Value.TryGetInt32(out var number))
                {
                    loadedInts[entry.Name] = number;
                }
                else
                {
                    return false;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }

        texts.Clear();
        ints.Clear();
        foreach (var (key, value) in loadedTexts)
        {
            texts[key] = value;
        }

        foreach (var (key, value) in loadedInts)
        {
            ints[key] = value;
        }

        return true;
    }
}
