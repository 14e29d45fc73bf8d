using Ilvy.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Ilvy.Engine.Storage;

/// <summary>
/// The player's persistent key-value store: integer, float and string values under string keys, kept in a
/// SQLite file. Every Set and Delete is committed before it returns, so a killed process never loses a value
/// it was told was written, and never leaves a half-written file behind.
/// </summary>
/// <remarks>
/// Type rules: a key holds one value of one type. Setting a value of another type replaces the old value; a
/// getter of a different type than the stored value returns its default, as if the key were missing.
/// A file that cannot be used is moved aside (see <see cref="Open"/>). Main thread only: not thread-safe.
/// </remarks>
public sealed class PersistentStore : IDisposable
{
    private readonly StoreDatabase m_database;
    private readonly Logger m_log;

    // Every entry of the file, loaded once at open. Game code reads keys every frame (progress checks, volume,
    // language); answering from memory keeps those reads free of disk access. Writes go to the file first and
    // reach the cache only once committed, so the cache never holds a value the file does not.
    private readonly Dictionary<string, StoreValue> m_cache;

    private bool m_disposed;

    private PersistentStore(StoreDatabase database, Dictionary<string, StoreValue> entries, Logger log)
    {
        m_database = database;
        m_cache = entries;
        m_log = log;
    }

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>, creating it and its folder if needed. A file that is
    /// corrupt or not a store is moved to "name.corrupt-UTC timestamp", logged as an error, and replaced by a
    /// fresh store; if no file can be used at all the store lives in memory for this run.
    /// </summary>
    public static PersistentStore Open(string filePath, Logger log)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        var (database, entries) = StoreOpener.Open(Path.GetFullPath(filePath), log);
        return new PersistentStore(database, entries, log);
    }

    /// <summary>A store that lives in memory only, for headless runs that must not touch the player's files.</summary>
    public static PersistentStore OpenInMemory(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new PersistentStore(StoreDatabase.OpenInMemory(), new Dictionary<string, StoreValue>(StringComparer.Ordinal), log);
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> if it holds none.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoreValueKind.Integer, out var value) ? value.Integer : defaultValue;

    /// <summary>Stores an integer under <paramref name="key"/>, committed when this returns.</summary>
    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> if it holds none.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoreValueKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>
    /// Stores a float under <paramref name="key"/>, committed when this returns. NaN cannot be stored (SQLite
    /// has no NaN); it is refused with a warning and the key keeps its value.
    /// </summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
        {
            ArgumentNullException.ThrowIfNull(key);
            m_log.Warning($"Store: refused to write NaN under key '{key}'; the key keeps its value.");
            return;
        }
        Set(key, StoreValue.Of(value));
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> if it holds none.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoreValueKind.Text, out var value) ? value.Text! : defaultValue;

    /// <summary>Stores a string under <paramref name="key"/>, committed when this returns.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoreValue.Of(value));
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return m_cache.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value, committed when this returns; unknown keys are ignored.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (!m_cache.ContainsKey(key)) return;
        if (TryWrite(() => m_database.Delete(key), $"delete key '{key}'")) m_cache.Remove(key);
    }

    /// <summary>Removes every key, committed when this returns.</summary>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        if (TryWrite(m_database.DeleteAll, "delete all keys")) m_cache.Clear();
    }

    /// <summary>
    /// The explicit durability point: copies committed writes into the main file and syncs it, so they also
    /// survive a power cut. Cheap; a game may call it at every save point.
    /// </summary>
    public void Save()
    {
        ThrowIfDisposed();
        TryWrite(m_database.Checkpoint, "save");
    }

    /// <summary>Saves and closes the file.</summary>
    public void Dispose()
    {
        if (m_disposed) return;
        Save();
        m_disposed = true;
        m_database.Dispose();
    }

    private bool TryGet(string key, StoreValueKind kind, out StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return m_cache.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        // Game code sets the same value again and again (flags on every scene load); the cache says when the
        // file already holds it, which saves a disk write.
        if (m_cache.TryGetValue(key, out var current) && current.Equals(value)) return;
        if (TryWrite(() => m_database.Write(key, value), $"write key '{key}'")) m_cache[key] = value;
    }

    // A failed write (disk full, file damaged while running) is logged and leaves the cache as it was, so
    // reads keep agreeing with the file; the game carries on.
    private bool TryWrite(Action write, string what)
    {
        try
        {
            write();
            return true;
        }
        catch (SqliteException ex)
        {
            m_log.Error($"Store: could not {what}: {ex.Message}");
            return false;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(m_disposed, this);
}
