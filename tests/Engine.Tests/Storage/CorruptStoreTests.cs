/*
 * Checks that PersistentStore.Open always yields a working store, whatever it finds at its path.
 * Something unreadable is moved aside unchanged under a timestamped name, logged as an error and
 * replaced by a fresh store; an empty file counts as new, and a place that can't hold a file gives
 * a store in memory. WriteBrokenFile prepares each kind of damage and returns the bytes to compare
 * later. xUnit makes a new instance for each test case, so the folder and log in m_context aren't
 * shared between cases.
 */
using System.Text.RegularExpressions;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Storage;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Ilvy.Engine.Tests.Storage;

public sealed class CorruptStoreTests : IDisposable
{
    private readonly StoreTestContext m_context = new();

    public void Dispose() => m_context.Dispose();

    private string StorePath => m_context.StorePath;

    /// <summary>
    /// Each text selects a case in WriteBrokenFile; an entry without a matching case there throws.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new()
    {
        "garbage bytes",
        "garbage behind a SQLite header",
        "database with another schema",
        "store table with an unknown layout version",
        "truncated store",
        "folder at the store path",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileIsMovedAsideAndAFreshStoreIsUsed(string brokenFile)
    {
        byte[]? originalBytes = WriteBrokenFile(brokenFile);

        using (var store = m_context.OpenStore())
        {
            Assert.False(store.HasKey("level"));
            store.SetInt("level", 3);
        }

        // SQLite keeps "-wal" and "-shm" files beside a database, and these may be moved along
        // with it, so only the main file is counted.
        string asidePath = Assert.Single(Directory.GetFileSystemEntries(m_context.Folder.Path, "prefs.db.corrupt-*"),
            p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Matches(new Regex(@"prefs\.db\.corrupt-\d{8}T\d{6}Z$"), asidePath);
        // Equal bytes show that the broken file was moved as it was, without repair. Null stands
        // for the folder case, which has no bytes to compare.
        if (originalBytes != null) Assert.Equal(originalBytes, File.ReadAllBytes(asidePath));
        else Assert.True(Directory.Exists(asidePath));

        var error = Assert.Single(m_context.LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(StorePath, error.Message);
        Assert.Contains(asidePath, error.Message);

        // The fresh store is a real file: its value survives a reopen, which moves nothing aside again.
        using var reopened = m_context.OpenStore();
        Assert.Equal(3, reopened.GetInt("level"));
        // Still the one error from the first open: the reopen found a valid store.
        Assert.Single(m_context.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void EachBrokenFileGetsItsOwnAsideName()
    {
        // Rounds can fall within the same second, the finest step in the timestamp, so the aside
        // name has to be kept unique by more than the time.
        for (int round = 0; round < 3; round++)
        {
            // Overwrites the valid store that the previous round left at the path, which is
            // possible because that store was disposed.
            File.WriteAllBytes(StorePath, Garbage(1000 + round));
            m_context.OpenStore().Dispose();
        }
        Assert.Equal(3, Directory.GetFiles(m_context.Folder.Path, "prefs.db.corrupt-*").Length);
    }

    [Fact]
    public void EmptyFileIsAFreshStoreWithoutComplaint()
    {
        // SQLite treats a file of zero length as a new, empty database.
        File.WriteAllBytes(StorePath, []);
        using (var store = m_context.OpenStore()) store.SetString("k", "v");
        using var reopened = m_context.OpenStore();
        Assert.Equal("v", reopened.GetString("k"));
        Assert.Empty(Directory.GetFileSystemEntries(m_context.Folder.Path, "*.corrupt-*"));
        Assert.DoesNotContain(m_context.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void NoUsablePlaceFallsBackToAStoreInMemory()
    {
        // An ordinary file stands where the parent folder would be, so neither the folder nor the
        // database can be created.
        string blocker = m_context.Folder.File("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");

        using var store = PersistentStore.Open(Path.Combine(blocker, "prefs.db"), m_context.Log);
        store.SetInt("k", 5);
        store.Save();

        Assert.Equal(5, store.GetInt("k"));
        Assert.True(m_context.LogLines.Contains("kept in memory only", LogLevel.Error));
        // The fallback must leave the file in the way untouched.
        Assert.Equal("a file where a folder should be", File.ReadAllText(blocker));
    }

    private byte[]? WriteBrokenFile(string brokenFile)
    {
        switch (brokenFile)
        {
            case "garbage bytes":
                File.WriteAllBytes(StorePath, Garbage(8192));
                break;
            case "garbage behind a SQLite header":
                // The header text with its closing NUL is 16 bytes, so the file passes for SQLite
                // at its start and fails only further in.
                byte[] bytes = Garbage(8192);
                "SQLite format 3\0"u8.CopyTo(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "database with another schema":
                RunSql("CREATE TABLE settings (name TEXT, value TEXT); INSERT INTO settings VALUES ('a', 'b');");
                break;
            case "store table with an unknown layout version":
                // A separate logger keeps this preparation out of the log lines the test counts.
                // The store is disposed before its version number is changed from outside.
                PersistentStore.Open(StorePath, new Logger()).Dispose();
                RunSql("PRAGMA user_version = 7;");
                break;
            case "truncated store":
                using (var store = PersistentStore.Open(StorePath, new Logger()))
                {
                    // 400 values of 300 characters make at least 120,000 bytes, so the cut below
                    // removes stored data and not just spare room.
                    for (int i = 0; i < 400; i++) store.SetString($"key-{i}", new string('v', 300));
                }
                // Keeps six tenths of the file: 200,000 bytes would become 120,000.
                using (var file = new FileStream(StorePath, FileMode.Open)) file.SetLength(file.Length * 6 / 10);
                break;
            case "folder at the store path":
                Directory.CreateDirectory(StorePath);
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(brokenFile), brokenFile, null);
        }
        return File.ReadAllBytes(StorePath);
    }

    private void RunSql(string sql)
    {
        // Without pooling, disposing the connection closes the file; a pooled one could keep it
        // open while the test reads it or the store moves it.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length gives the same bytes on every run and different bytes for
        // different lengths.
        new Random(length).NextBytes(bytes);
        return bytes;
    }
}
