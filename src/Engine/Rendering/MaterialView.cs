using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// What one renderer draws with: its material seen through its property block, so an override wins over the
/// material's value. No material reads as a white lit one.
/// </summary>
public readonly record struct MaterialView(Material? Material, MaterialPropertyBlock? Block)
{
    // The look of a renderer without a material; shared because it is only read.
    private static readonly Material s_default = new();

    private Material Source => Material ?? s_default;

    /// <summary>The shading model.</summary>
    public MaterialShader Shader => Source.Shader;

    /// <summary>The texture, or none.</summary>
    public Texture? Texture => Source.Texture;

    /// <summary>The base colour ("_Color").</summary>
    public Color BaseColor => GetColor(MaterialPropertyNames.Color);

    /// <summary>The emission colour ("_EmissionColor").</summary>
    public Color EmissionColor => GetColor(MaterialPropertyNames.EmissionColor);

    /// <summary>True when the surface is drawn blended: the material says so or the base colour (overridden or not) is see-through.</summary>
    public bool IsTransparent => Source.Transparent || BaseColor.A < 1f;

    /// <summary>The colour called <paramref name="name"/>: the block's, else the material's, else <paramref name="fallback"/>.</summary>
    public Color GetColor(string name, Color fallback = default)
        => Block is not null && Block.TryGetColor(name, out var c) ? c : Source.GetColor(name, fallback);

    /// <summary>The float called <paramref name="name"/>: the block's, else the material's, else <paramref name="fallback"/>.</summary>
    public float GetFloat(string name, float fallback = 0f)
        => Block is not null && Block.TryGetFloat(name, out var v) ? v : Source.GetFloat(name, fallback);
}
