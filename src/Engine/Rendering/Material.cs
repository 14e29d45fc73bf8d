using Ilvy.Engine.Content;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour multiplied by an optional texture, an emission added on top, and the
/// shading model. Alpha below 1 (or <see cref="Transparent"/>) draws it blended, after every opaque surface,
/// far to near. Materials are shared assets: changing one changes every renderer that uses it.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>Base colour; its alpha is the surface's opacity.</summary>
    public Color BaseColor = Color.White;

    /// <summary>Texture multiplied with the base colour, or none.</summary>
    public Texture? Texture;

    /// <summary>Light the surface gives off by itself (added after lighting; may exceed 1 for a glow).</summary>
    public Color EmissionColor = Color.Black;

    /// <summary>The shading model.</summary>
    public MaterialShader Shader = MaterialShader.Lit;

    /// <summary>Draws the surface blended even at full base alpha (for textures with transparent parts).</summary>
    public bool Transparent;

    /// <summary>Makes a white lit material.</summary>
    public Material() => Name = "Material";

    /// <summary>True when the surface is drawn blended, after the opaque ones.</summary>
    public bool IsTransparent => Transparent || BaseColor.A < 1f;
}
