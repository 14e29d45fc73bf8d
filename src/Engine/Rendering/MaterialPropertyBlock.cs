using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Named colours and floats that override a renderer's material for that renderer alone, without copying the
/// material (so many renderers can share one material and still differ in, say, their emission colour).
/// A renderer keeps its own copy of the block it is given (<see cref="Renderer.SetPropertyBlock"/>).
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly List<MaterialValue<Color>> m_colors = new();
    private readonly List<MaterialValue<float>> m_floats = new();

    /// <summary>True when the block overrides nothing.</summary>
    public bool IsEmpty => m_colors.Count == 0 && m_floats.Count == 0;

    /// <summary>Overrides the colour called <paramref name="name"/>.</summary>
    public void SetColor(string name, Color color) => NamedValues.Set(m_colors, ColorKey(name), color);

    /// <summary>Overrides the float called <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => NamedValues.Set(m_floats, name, value);

    /// <summary>The overriding colour called <paramref name="name"/>, if the block has one.</summary>
    public bool TryGetColor(string name, out Color color)
    {
        var i = NamedValues.IndexOf(m_colors, ColorKey(name));
        color = i >= 0 ? m_colors[i].Value : default;
        return i >= 0;
    }

    /// <summary>The overriding float called <paramref name="name"/>, if the block has one.</summary>
    public bool TryGetFloat(string name, out float value)
    {
        var i = NamedValues.IndexOf(m_floats, name);
        value = i >= 0 ? m_floats[i].Value : 0f;
        return i >= 0;
    }

    /// <summary>The overriding colour, or <paramref name="fallback"/>.</summary>
    public Color GetColor(string name, Color fallback = default) => TryGetColor(name, out var c) ? c : fallback;

    /// <summary>The overriding float, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string name, float fallback = 0f) => TryGetFloat(name, out var v) ? v : fallback;

    /// <summary>Removes every override.</summary>
    public void Clear()
    {
        m_colors.Clear();
        m_floats.Clear();
    }

    /// <summary>Makes this block hold exactly the overrides of <paramref name="source"/> (none for null).</summary>
    public void CopyFrom(MaterialPropertyBlock? source)
    {
        if (ReferenceEquals(source, this)) return;
        Clear();
        if (source is null) return;
        m_colors.AddRange(source.m_colors);
        m_floats.AddRange(source.m_floats);
    }

    // The base colour answers to both of its names, as on a material.
    private static string ColorKey(string name) => name is MaterialPropertyNames.BaseColor ? MaterialPropertyNames.Color : name;
}
