/*
 * Checks what PersistentStore promises its callers: int, float and string values under text keys,
 * one type per key, defaults for what is missing, and contents that survive closing. Most tests
 * write through one store, dispose it and open another on the same path, so the second set of
 * checks sees what reached the disk. Set and Get choose the typed method from the run-time type of
 * a boxed value, which lets one table mix all three types.
 */
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Storage;
using Xunit;

namespace Ilvy.Engine.Tests.Storage;

public sealed class PersistentStoreTests : IDisposable
{
    private readonly StoreTestContext m_context = new();

    public void Dispose() => m_context.Dispose();

    private string StorePath => m_context.StorePath;

    private PersistentStore OpenStore() => m_context.OpenStore();

    /// <summary>
    /// The literal's type picks the setter, so floats need their f suffix: a double would reach the
    /// string cast in Set and throw.
    /// </summary>
    public static TheoryData<string, object> RoundTripValues => new()
    {
        { "zero", 0 },
        { "min", int.MinValue },
        { "max", int.MaxValue },
        { "negative", -1 },
        { "tenth", 0.1f },
        { "huge float", -3.4e38f },
        { "infinity", float.PositiveInfinity },
        { "tiny float", float.Epsilon },
        { "empty string", "" },
        { "unicode", "ünï 漢字 ключ 🙂" },
        { "line breaks", "line\nbreak\r\n<br>" },
        { "sql text", "'); DROP TABLE store_entries; --" },
        { "long string", new string('x', 100_000) },
        { "embedded nul", "a\0b" },
        { "", "the empty key" },
        { "'quoted' \"key\" ключ", 7 },
    };

    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void ValuesRoundTripInSessionAndAfterReopen(string key, object value)
    {
        // The block disposes the store before the reopen, so the second pass can't be answered
        // from the first one's memory.
        using (var store = OpenStore())
        {
            Set(store, key, value);
            Assert.Equal(value, Get(store, key, value));
        }
        using (var reopened = OpenStore())
        {
            Assert.True(reopened.HasKey(key));
            Assert.Equal(value, Get(reopened, key, value));
        }
        Assert.False(m_context.LogLines.Contains("", LogLevel.Warning));
    }

    /// <summary>
    /// Columns are the values written in turn, then what GetInt, GetFloat and GetString return,
    /// with -1, -1 and "none" as defaults. The last write decides the type: after 5 then "x",
    /// GetInt gives -1. Nothing is converted either: after 1.5 then 3, GetFloat gives -1 and not 3.
    /// </summary>
    public static TheoryData<object[], int, float, string> TypeRules => new()
    {
        { [5], 5, -1f, "none" },
        { [2.5f], -1, 2.5f, "none" },
        { ["x"], -1, -1f, "x" },
        { [5, "x"], -1, -1f, "x" },
        { ["x", 1.5f], -1, 1.5f, "none" },
        { [1.5f, 3], 3, -1f, "none" },
        { [3, 4], 4, -1f, "none" },
    };

    [Theory]
    [MemberData(nameof(TypeRules))]
    public void KeyHoldsOneTypeAndOtherGettersReturnTheirDefault(object[] writes, int expectedInt, float expectedFloat, string expectedString)
    {
        // Run both before and after the reopen, so the type rule must hold in the session as well
        // as on disk.
        void Check(PersistentStore store)
        {
            Assert.Equal(expectedInt, store.GetInt("k", -1));
            Assert.Equal(expectedFloat, store.GetFloat("k", -1f));
            Assert.Equal(expectedString, store.GetString("k", "none"));
        }

        using (var store = OpenStore())
        {
            foreach (object value in writes) Set(store, "k", value);
            Check(store);
        }
        using var reopened = OpenStore();
        Check(reopened);
    }

    [Fact]
    public void MissingKeysReadAsDefaults()
    {
        using var store = OpenStore();
        Assert.False(store.HasKey("nothing"));
        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal(0f, store.GetFloat("nothing"));
        Assert.Equal("", store.GetString("nothing"));
        // A default passed by the caller replaces the built-in one.
        Assert.Equal(9, store.GetInt("nothing", 9));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllPersist()
    {
        using (var store = OpenStore())
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.DeleteKey("b");
            // Deleting a key that doesn't exist must pass quietly.
            store.DeleteKey("never there");
            Assert.True(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
        }
        using (var store = OpenStore())
        {
            Assert.Equal(1, store.GetInt("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal("3", store.GetString("c"));
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            // Written after DeleteAll in the same session, so the order of operations has to be
            // kept: only this key may survive the reopen.
            store.SetInt("after", 4);
            store.Save();
        }
        using (var store = OpenStore())
        {
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("c"));
            Assert.Equal(4, store.GetInt("after"));
        }
    }

    [Fact]
    public void NaNIsRefusedAndTheKeyKeepsItsValue()
    {
        using var store = OpenStore();
        store.SetFloat("volume", 0.5f);
        // Refused with a warning and no exception; the 0.5 stored before stays.
        store.SetFloat("volume", float.NaN);
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.True(m_context.LogLines.Contains("NaN", LogLevel.Warning));
    }

    [Fact]
    public void OpenCreatesMissingFolders()
    {
        // Two folder levels are missing, so creating just the last one wouldn't be enough.
        string nested = Path.Combine(m_context.Folder.Path, "a", "b", "prefs.db");
        using (var store = PersistentStore.Open(nested, m_context.Log)) store.SetInt("k", 1);
        using var reopened = PersistentStore.Open(nested, m_context.Log);
        Assert.Equal(1, reopened.GetInt("k"));
    }

    [Fact]
    public void UseAfterDisposeThrows()
    {
        var store = OpenStore();
        store.Dispose();
        // A second Dispose must do nothing, while reads and writes after it throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
    }

    private static void Set(PersistentStore store, string key, object value)
    {
        switch (value)
        {
            case int number: store.SetInt(key, number); break;
            case float real: store.SetFloat(key, real); break;
            // Whatever is neither int nor float has to be a string; other types fail the cast.
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// likeValue supplies only the type to read. The defaults here don't occur in RoundTripValues,
    /// so a lost key can't pass as a correct value.
    /// </summary>
    private static object Get(PersistentStore store, string key, object likeValue) => likeValue switch
    {
        int => store.GetInt(key, 12345),
        float => store.GetFloat(key, 12345f),
        _ => store.GetString(key, "default"),
    };
}
