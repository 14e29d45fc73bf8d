namespace Ilvy.Postchain.Gtv;

/// <summary>Which payload of a <see cref="GTXValue"/> is valid; the number plus 0xA0 is the value's context tag.</summary>
public enum GTXValueChoice
{
    /// <summary>No kind chosen yet; such a value cannot be encoded.</summary>
    NotSet = -1,
    /// <summary>The null value.</summary>
    Null = 0,
    /// <summary>A byte array.</summary>
    ByteArray = 1,
    /// <summary>A text.</summary>
    String = 2,
    /// <summary>A 64-bit signed integer.</summary>
    Integer = 3,
    /// <summary>A list of named entries.</summary>
    Dict = 4,
    /// <summary>A list of values.</summary>
    Array = 5,
}
