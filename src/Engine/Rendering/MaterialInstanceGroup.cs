using Ilvy.Engine.Animation;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// The renderer's own copy of its material, made the first time a clip binds one of its properties, so that an
/// animated glow changes this renderer and not every object sharing the material.
/// </summary>
public sealed class MaterialInstanceGroup : IAnimatedGroup
{
    /// <summary>Gives <paramref name="renderer"/> a copy of its material (a white lit one when it has none).</summary>
    public MaterialInstanceGroup(MeshRenderer renderer)
    {
        var shared = renderer.Material ?? new Material();
        Material = new Material
        {
            Name = shared.Name + " (Instance)",
            BaseColor = shared.BaseColor,
            Texture = shared.Texture,
            EmissionColor = shared.EmissionColor,
            Shader = shared.Shader,
            Transparent = shared.Transparent,
            SourceFile = shared.SourceFile,
        };
        renderer.Material = Material;
    }

    /// <summary>The renderer's own material.</summary>
    public Material Material { get; }

    /// <inheritdoc />
    public void Flush()
    {
    }
}
