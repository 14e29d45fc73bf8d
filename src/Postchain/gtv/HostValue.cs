using System.Collections;

namespace Ilvy.Postchain.Gtv;

/// <summary>Sorts a plain host value into the GTV kinds that both the encoder and the Merkle hashing accept.</summary>
internal static class HostValue
{
    /// <summary>True for null, byte arrays, strings and the eight integer types: the values that become leaves.</summary>
    public static bool IsPrimitive(object? value) =>
        value is null or byte[] or string || PostchainUtil.IsNumericType(value);

    /// <summary>The value of one of the eight integer types as a 64-bit signed integer.</summary>
    public static long ToInteger(object? value)
    {
        if (!PostchainUtil.IsNumericType(value))
        {
            throw new ArgumentException("GTX Gtx.ArgToGTXValue() Can't create GTXValue out of type " + value?.GetType());
        }
        if (value is ulong unsigned && unsigned > long.MaxValue)
        {
            throw new ArgumentException("GTX Gtx.ArgToGTXValue() Integer overflow.");
        }
        return Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The elements when the value is an array or list of values, otherwise null.</summary>
    /// <remarks>Ordered dictionaries are lists of their entries too; they are maps here.</remarks>
    public static IList? AsArray(object value) => value is IList list and not byte[] and not IDictionary ? list : null;

    /// <summary>The entries in iteration order when the value is a map with string keys only, otherwise null.</summary>
    public static List<KeyValuePair<string, object?>>? AsMap(object value)
    {
        if (value is not IDictionary dictionary)
        {
            return null;
        }
        var entries = new List<KeyValuePair<string, object?>>(dictionary.Count);
        foreach (DictionaryEntry entry in dictionary)
        {
            if (entry.Key is not string key)
            {
                return null;
            }
            entries.Add(new KeyValuePair<string, object?>(key, entry.Value));
        }
        return entries;
    }
}
