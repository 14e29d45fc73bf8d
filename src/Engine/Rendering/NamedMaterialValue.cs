using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>A value stored under a property name on a material or a property block.</summary>
public interface INamedMaterialValue
{
    /// <summary>The property name ("_Dissolve").</summary>
    string Name { get; }
}

/// <summary>A named float of a material, authored as <c>{Name: _Dissolve, Value: 0.4}</c>.</summary>
public struct MaterialFloat : INamedMaterialValue
{
    /// <summary>The property name.</summary>
    public string Name;

    /// <summary>The value.</summary>
    public float Value;

    /// <summary>Makes an entry.</summary>
    public MaterialFloat(string name, float value)
    {
        Name = name;
        Value = value;
    }

    readonly string INamedMaterialValue.Name => Name;
}

/// <summary>A named colour of a material, authored as <c>{Name: _EdgeColor, Color: "#ffb347"}</c>.</summary>
public struct MaterialColor : INamedMaterialValue
{
    /// <summary>The property name.</summary>
    public string Name;

    /// <summary>The colour.</summary>
    public Color Color;

    /// <summary>Makes an entry.</summary>
    public MaterialColor(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    readonly string INamedMaterialValue.Name => Name;
}

/// <summary>Lookup in the short lists of named values that materials and property blocks keep (a handful each, so a scan beats a table).</summary>
internal static class NamedValues
{
    /// <summary>Index of the entry called <paramref name="name"/>, or −1.</summary>
    public static int IndexOf<T>(List<T> list, string name) where T : struct, INamedMaterialValue
    {
        for (var i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Replaces the entry of the same name, or adds it.</summary>
    public static void Set<T>(List<T> list, T entry) where T : struct, INamedMaterialValue
    {
        var i = IndexOf(list, entry.Name);
        if (i >= 0) list[i] = entry;
        else list.Add(entry);
    }
}
