namespace Ilvy.Engine.Rendering;

/// <summary>A value stored under a property name on a material or a property block, authored as <c>{Name: _Dissolve, Value: 0.4}</c>.</summary>
public struct MaterialValue<T>
{
    /// <summary>The property name.</summary>
    public string Name;

    /// <summary>The value.</summary>
    public T Value;

    /// <summary>Makes an entry.</summary>
    public MaterialValue(string name, T value)
    {
        Name = name;
        Value = value;
    }
}

/// <summary>Lookup in the short lists of named values that materials and property blocks keep (a handful each, so a scan beats a table).</summary>
internal static class NamedValues
{
    /// <summary>Index of the entry called <paramref name="name"/>, or −1.</summary>
    public static int IndexOf<T>(List<MaterialValue<T>> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Replaces the entry called <paramref name="name"/>, or adds it.</summary>
    public static void Set<T>(List<MaterialValue<T>> list, string name, T value)
    {
        var i = IndexOf(list, name);
        if (i >= 0) list[i] = new MaterialValue<T>(name, value);
        else list.Add(new MaterialValue<T>(name, value));
    }
}
