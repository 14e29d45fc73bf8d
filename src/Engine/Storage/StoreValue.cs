namespace Ilvy.Engine.Storage;

/// <summary>The type a stored value was written with; the number is the one kept in the store file.</summary>
internal enum StoreValueKind
{
    Integer = 0,
    Float = 1,
    Text = 2,
}

/// <summary>One typed value of the store, as cached in memory.</summary>
internal readonly record struct StoreValue(StoreValueKind Kind, int Integer, float Float, string? Text)
{
    /// <summary>An integer value.</summary>
    public static StoreValue Of(int value) => new(StoreValueKind.Integer, value, 0f, null);

    /// <summary>A float value.</summary>
    public static StoreValue Of(float value) => new(StoreValueKind.Float, 0, value, null);

    /// <summary>A string value.</summary>
    public static StoreValue Of(string value) => new(StoreValueKind.Text, 0, 0f, value);

    /// <summary>The value in the form the store file keeps it (64-bit integer, double or text).</summary>
    public object ToDatabaseValue() => Kind switch
    {
        StoreValueKind.Integer => (long)Integer,
        StoreValueKind.Float => (double)Float,
        _ => Text!,
    };
}
