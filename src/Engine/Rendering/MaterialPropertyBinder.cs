using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Binds "Material.&lt;colour&gt;.r|g|b|a" ("Material._EmissionColor.g") and "Material.&lt;float&gt;" ("Material._Dissolve")
/// on an object with a renderer. Clips animate the renderer's own <see cref="Renderer.Material"/>, so a glow
/// changes this object and not every object sharing the material. A name the material lacks and no shader
/// reads is left unbound.
/// </summary>
public sealed class MaterialPropertyBinder : IAnimationPropertyBinder
{
    private static readonly string[] s_shaderColors =
        [MaterialPropertyNames.Color, MaterialPropertyNames.BaseColor, MaterialPropertyNames.EmissionColor, MaterialPropertyNames.EdgeColor, MaterialPropertyNames.FillColor];

    private static readonly string[] s_shaderFloats = [MaterialPropertyNames.Dissolve, MaterialPropertyNames.Progress];

    /// <inheritdoc />
    public IAnimatedProperty? Bind(GameObject target, string property, AnimationBindingContext context)
    {
        var parts = property.Split('.');
        if (parts.Length is not (2 or 3) || parts[0] != "Material") return null;
        if (target.GetComponent<Renderer>() is not { } renderer) return null;
        var name = parts[1];
        if (parts.Length == 2)
        {
            if (!s_shaderFloats.Contains(name) && renderer.SharedMaterial?.HasProperty(name) != true) return null;
            return new MaterialFloatProperty(renderer.Material, name);
        }
        var channel = parts[2] switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => -1 };
        if (channel < 0 || (!s_shaderColors.Contains(name) && renderer.SharedMaterial?.HasProperty(name) != true)) return null;
        return new MaterialColorProperty(renderer.Material, name, channel);
    }
}
