using System.Diagnostics.CodeAnalysis;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// What every drawn component shares: a material, either the shared asset (<see cref="SharedMaterial"/>) or
/// the renderer's own copy (<see cref="Material"/>), and a property block of per-renderer overrides.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The material asset, shared with every renderer that uses it (scene files write "SharedMaterial: {asset: ...}").</summary>
    public Material? SharedMaterial;

    // Why kept: the renderer's own copy must survive between frames, or every write would start from the asset again.
    private readonly OwnCopy<Material> m_own = new(static shared => new Material(shared ?? new Material()) { Name = (shared?.Name ?? "Material") + " (Instance)" });
    private readonly MaterialPropertyBlock m_block = new();

    /// <summary>
    /// The renderer's own material: a copy of <see cref="SharedMaterial"/> (a white lit one when there is none)
    /// made the first time it is asked for, so that changing it changes this renderer alone. Setting it makes
    /// the given material the shared one; the next read copies it again.
    /// </summary>
    [AllowNull]
    public Material Material
    {
        get => m_own.Get(SharedMaterial);
        set
        {
            SharedMaterial = value;
            m_own.Reset();
        }
    }

    /// <summary>The material drawn: the renderer's own copy once it has one, else the shared one (null draws white).</summary>
    public Material? DrawnMaterial => m_own.CopyOrShared(SharedMaterial);

    /// <summary>True once the renderer has its own copy of the current shared material.</summary>
    public bool HasOwnMaterial => m_own.Has(SharedMaterial);

    /// <summary>The drawn material seen through the property block.</summary>
    public MaterialView View => new(DrawnMaterial, m_block.IsEmpty ? null : m_block);

    /// <summary>True when a property block overrides something.</summary>
    public bool HasPropertyBlock => !m_block.IsEmpty;

    /// <summary>Takes a copy of the overrides of <paramref name="block"/> (null removes them); the material is not copied.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block) => m_block.CopyFrom(block);

    /// <summary>Fills <paramref name="block"/> with this renderer's overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block) => block.CopyFrom(m_block);
}
