/*
 * Resolves a three-part property path to one colour channel on the renderer's own material copy,
 * returning null when the path or object does not fit.
 */
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Rendering;

/// <summary>Binds "Material.&lt;colour name&gt;.r|g|b|a" ("Material._EmissionColor.g") on an object with a mesh renderer.</summary>
public sealed class MaterialPropertyBinder : IAnimationPropertyBinder
{
    /// <inheritdoc />
    public IAnimatedProperty? Bind(GameObject target, string property, AnimationBindingContext context)
    {
        var parts = property.Split('.');
        if (parts.Length != 3 || parts[0] != "Material") return null;
        var channel = parts[2] switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => -1 };
        // The pattern rejects only null, so "_Color", which maps to false, still binds.
        if (channel < 0 || MaterialColorProperty.IsEmission(parts[1]) is not { } emission) return null;
        if (target.GetComponent<MeshRenderer>() is not { } renderer) return null;
        // Comes after every check because creating the group replaces the renderer's material with
        // a copy.
        var instance = context.GetOrAddGroup(renderer, "Material", () => new MaterialInstanceGroup(renderer));
        return new MaterialColorProperty(instance.Material, emission, channel);
    }
}
