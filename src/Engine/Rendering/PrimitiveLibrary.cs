using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// One shared mesh per built-in primitive. Why cached: every cube of a scene should be the same mesh asset,
/// so a renderer uploads it once; each library (one per game, not global) makes a kind on first use.
/// </summary>
public sealed class PrimitiveLibrary : IRuntimeSystem<PrimitiveLibrary>
{
    private readonly Mesh?[] m_meshes = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static PrimitiveLibrary Create(EngineRuntime runtime) => new();

    /// <summary>The shared mesh of <paramref name="type"/>.</summary>
    public Mesh Get(PrimitiveType type) => m_meshes[(int)type] ??= PrimitiveMeshes.Create(type);
}
