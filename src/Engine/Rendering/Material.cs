using Ilvy.Engine.Content;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour multiplied by an optional texture, an emission added on top, and the
/// shading model. Alpha below 1 (or <see cref="Transparent"/>) draws it blended, after every opaque surface,
/// far to near. Properties are also reached by name: "_Color" and "_EmissionColor" are the two colours above,
/// every other name lives in <see cref="Floats"/> and <see cref="Colors"/> (see <see cref="MaterialPropertyNames"/>
/// for the ones the shaders read). Materials are shared assets: changing one changes every renderer that uses
/// it, which is why a renderer's <see cref="Renderer.Material"/> hands out the renderer's own copy.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>Base colour ("_Color"); its alpha is the surface's opacity.</summary>
    public Color BaseColor = Color.White;

    /// <summary>Texture multiplied with the base colour, or none.</summary>
    public Texture? Texture;

    /// <summary>Light the surface gives off by itself ("_EmissionColor"; added after lighting; may exceed 1 for a glow).</summary>
    public Color EmissionColor = Color.Black;

    /// <summary>The shading model.</summary>
    public MaterialShader Shader = MaterialShader.Lit;

    /// <summary>Draws the surface blended even at full base alpha (for textures with transparent parts).</summary>
    public bool Transparent;

    /// <summary>Named floats beyond the fields above ("_Dissolve", "_Progress").</summary>
    public List<MaterialValue<float>> Floats = new();

    /// <summary>Named colours beyond the fields above ("_EdgeColor", "_FillColor").</summary>
    public List<MaterialValue<Color>> Colors = new();

    /// <summary>Makes a white lit material.</summary>
    public Material() => Name = "Material";

    /// <summary>Makes a copy of <paramref name="source"/> that can change without changing it.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        SourceFile = source.SourceFile;
        BaseColor = source.BaseColor;
        Texture = source.Texture;
        EmissionColor = source.EmissionColor;
        Shader = source.Shader;
        Transparent = source.Transparent;
        Floats = new List<MaterialValue<float>>(source.Floats);
        Colors = new List<MaterialValue<Color>>(source.Colors);
    }

    /// <summary>True when the surface is drawn blended, after the opaque ones.</summary>
    public bool IsTransparent => Transparent || BaseColor.A < 1f;

    /// <summary>True when the material has a colour or float called <paramref name="name"/>.</summary>
    public bool HasProperty(string name)
        => IsBaseColor(name) || name == MaterialPropertyNames.EmissionColor
           || NamedValues.IndexOf(Floats, name) >= 0 || NamedValues.IndexOf(Colors, name) >= 0;

    /// <summary>The colour called <paramref name="name"/>, or <paramref name="fallback"/> when the material has none.</summary>
    public Color GetColor(string name, Color fallback = default)
    {
        if (IsBaseColor(name)) return BaseColor;
        if (name == MaterialPropertyNames.EmissionColor) return EmissionColor;
        var i = NamedValues.IndexOf(Colors, name);
        return i >= 0 ? Colors[i].Value : fallback;
    }

    /// <summary>Sets the colour called <paramref name="name"/> (adding it when new).</summary>
    public void SetColor(string name, Color color)
    {
        if (IsBaseColor(name)) BaseColor = color;
        else if (name == MaterialPropertyNames.EmissionColor) EmissionColor = color;
        else NamedValues.Set(Colors, name, color);
    }

    /// <summary>The float called <paramref name="name"/>, or <paramref name="fallback"/> when the material has none.</summary>
    public float GetFloat(string name, float fallback = 0f)
    {
        var i = NamedValues.IndexOf(Floats, name);
        return i >= 0 ? Floats[i].Value : fallback;
    }

    /// <summary>Sets the float called <paramref name="name"/> (adding it when new).</summary>
    public void SetFloat(string name, float value) => NamedValues.Set(Floats, name, value);

    private static bool IsBaseColor(string name) => name is MaterialPropertyNames.Color or MaterialPropertyNames.BaseColor;
}
