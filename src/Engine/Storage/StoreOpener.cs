using System.Diagnostics.CodeAnalysis;
using Ilvy.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Ilvy.Engine.Storage;

/// <summary>
/// Opens the store file and deals with one that cannot be used: the file is moved aside (never deleted, so
/// a player's progress can still be rescued by hand) and a fresh store takes its place.
/// </summary>
internal static class StoreOpener
{
    // SQLite journal files that belong to a store file; they move with it so a stale log is never replayed
    // into the fresh file.
    private static readonly string[] m_sidecarSuffixes = ["-wal", "-shm"];

    // SQLite result codes for a file another connection holds: SQLITE_BUSY and SQLITE_LOCKED.
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    /// <summary>The database and its entries; in memory only if no file at the path can be used at all.</summary>
    public static (StoreDatabase Database, Dictionary<string, StoreValue> Entries) Open(string fullPath, Logger log)
    {
        try
        {
            string? directory = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Store folder for {fullPath} cannot be created ({ex.Message}); progress is kept in memory only for this run.");
            return OpenInMemory();
        }

        if (TryOpenFile(fullPath, out var opened, out var failure)) return opened;
        if (failure is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked })
        {
            // Busy or locked: another process has the file open. It is not damaged, so it stays where it is.
            log.Error($"Store file {fullPath} is in use by another process ({failure.Message}); progress is kept in memory only for this run.");
            return OpenInMemory();
        }
        if (!File.Exists(fullPath) && !Directory.Exists(fullPath))
        {
            log.Error($"Store file {fullPath} cannot be created ({failure.Message}); progress is kept in memory only for this run.");
            return OpenInMemory();
        }

        string asidePath;
        try
        {
            asidePath = MoveAside(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Store file {fullPath} cannot be used ({failure.Message}) and cannot be moved aside ({ex.Message}); progress is kept in memory only for this run.");
            return OpenInMemory();
        }
        log.Error($"Store file {fullPath} cannot be used ({failure.Message}); moved it to {asidePath} and started a fresh store.");

        if (TryOpenFile(fullPath, out opened, out failure)) return opened;
        log.Error($"Fresh store file {fullPath} cannot be created ({failure.Message}); progress is kept in memory only for this run.");
        return OpenInMemory();
    }

    private static bool TryOpenFile(string fullPath,
        out (StoreDatabase Database, Dictionary<string, StoreValue> Entries) opened, [NotNullWhen(false)] out Exception? failure)
    {
        StoreDatabase? database = null;
        try
        {
            database = StoreDatabase.OpenFile(fullPath);
            opened = (database, database.ReadAll());
            failure = null;
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or OverflowException or IOException or UnauthorizedAccessException)
        {
            database?.Dispose();
            opened = default;
            failure = ex;
            return false;
        }
    }

    private static (StoreDatabase, Dictionary<string, StoreValue>) OpenInMemory() =>
        (StoreDatabase.OpenInMemory(), new Dictionary<string, StoreValue>(StringComparer.Ordinal));

    /// <summary>Moves the file (and its journal files) to "name.corrupt-UTC timestamp"; returns the new path.</summary>
    private static string MoveAside(string fullPath)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string asidePath = $"{fullPath}.corrupt-{stamp}";
        for (int attempt = 2; PathTaken(asidePath); attempt++) asidePath = $"{fullPath}.corrupt-{stamp}-{attempt}";

        if (Directory.Exists(fullPath)) Directory.Move(fullPath, asidePath);
        else if (File.Exists(fullPath)) File.Move(fullPath, asidePath);
        foreach (string suffix in m_sidecarSuffixes)
        {
            if (File.Exists(fullPath + suffix)) File.Move(fullPath + suffix, asidePath + suffix);
        }
        return asidePath;
    }

    private static bool PathTaken(string path) =>
        File.Exists(path) || Directory.Exists(path) || m_sidecarSuffixes.Any(suffix => File.Exists(path + suffix));
}
