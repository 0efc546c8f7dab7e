/*
 * Checks that PistiServer.Build throws StartRefusedException when the play key secret is unusable,
 * or is missing beside an existing database, and that it leaves the secret file as it found it.
 * Each case works in its own temporary folder: the database is made first if asked for, then the
 * secret file is set, then the server is built.
 */
using Microsoft.AspNetCore.Builder;

namespace Pisti.Server.Tests.Backend;

public sealed class StartCheckTests
{
    private const string SECRET_FILE = "playkey.secret";

    // The secret file's text (null: no file), whether a database is there already, and whether the start goes on.
    public static TheoryData<string?, bool, bool> Starts => new()
    {
        { null, false, true },
        { Convert.ToBase64String(new byte[32]), false, true },
        { Convert.ToBase64String(new byte[32]), true, true },
        { null, true, false },
        { "", true, false },
        { "   \n", false, false },
        { Convert.ToBase64String(new byte[8]), true, false },
        { "not base64 at all!", true, false },
    };

    /// <summary>
    /// Take the row with eight bytes and a database: the first Build makes pisti.db, the
    /// 12-character text replaces the secret, and the second Build must throw with those 12
    /// characters still in the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public async Task The_play_key_secret_and_the_database_are_checked_before_the_server_starts(string? secret, bool databaseExists, bool starts)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pisti-tests", Guid.NewGuid().ToString("N"));
        string[] args = ["--urls", "http://127.0.0.1:0", $"--Pisti:DataFolder={folder}"];
        try
        {
            Directory.CreateDirectory(folder);
            // A first Build leaves the database behind. It has to come before the secret is set,
            // because the step below then deletes or overwrites whatever secret file exists.
            if (databaseExists)
                await PistiServer.Build(args).DisposeAsync();
            var path = Path.Combine(folder, SECRET_FILE);
            if (secret is null)
                File.Delete(path);
            else
                File.WriteAllText(path, secret);
            var database = Path.Combine(folder, "pisti.db");
            // Guards the set-up: without it, a row could pass while testing the wrong starting
            // state.
            Assert.Equal(databaseExists, File.Exists(database));

            if (starts)
            {
                await using var app = PistiServer.Build(args);
                // With neither file nor database the server makes the secret itself; one that was
                // already there must keep its text.
                Assert.True(File.Exists(path));
                if (secret is not null)
                    Assert.Equal(secret, File.ReadAllText(path));
                return;
            }
            var refused = Assert.Throws<StartRefusedException>(() => PistiServer.Build(args));
            Assert.Contains(path, refused.Message);
            // For a missing secret this expects null, so a refused start must not create the file
            // either.
            Assert.Equal(secret, File.Exists(path) ? File.ReadAllText(path) : null);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // SQLite may still hold the file for a moment.
            }
        }
    }

    [Fact]
    public void A_play_key_secret_given_as_a_setting_must_be_long_enough()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pisti-tests", Guid.NewGuid().ToString("N"));
        var refused = Assert.Throws<StartRefusedException>(() => PistiServer.Build(["--urls", "http://127.0.0.1:0", $"--Pisti:DataFolder={folder}", "--Pisti:PlayKeySecret=short"]));
        Assert.Contains("PlayKeySecret", refused.Message);
    }
}
