using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// One shared mesh per built-in primitive. Why cached: every cube of a scene should be the same mesh asset,
/// so a renderer uploads it once; each library (one per game, not global) makes a kind on first use.
/// </summary>
public sealed class PrimitiveLibrary : IRuntimeSystem<PrimitiveLibrary>
{
    /// <summary>Segments around the axis of round primitives at each level of detail, coarsest first; level 1 is the standard mesh.</summary>
    public static ReadOnlySpan<int> DetailSegments => [12, PrimitiveMeshes.RoundSegments, 48, 96];

    /// <summary>The level of detail of the meshes <see cref="Get(PrimitiveType)"/> hands out.</summary>
    public const int StandardDetail = 1;

    private readonly Mesh?[] m_meshes = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    // The other levels of the round kinds, made when a renderer first asks for them.
    private readonly Dictionary<(PrimitiveType, int), Mesh> m_details = new();

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static PrimitiveLibrary Create(EngineRuntime runtime) => new();

    /// <summary>The shared mesh of <paramref name="type"/>.</summary>
    public Mesh Get(PrimitiveType type) => m_meshes[(int)type] ??= PrimitiveMeshes.Create(type);

    /// <summary>
    /// The shared mesh of <paramref name="type"/> at level <paramref name="detail"/> of <see cref="DetailSegments"/>
    /// (clamped); kinds that are not round have one level only.
    /// </summary>
    public Mesh Get(PrimitiveType type, int detail)
    {
        detail = Math.Clamp(detail, 0, DetailSegments.Length - 1);
        if (detail == StandardDetail || !IsRound(type)) return Get(type);
        if (!m_details.TryGetValue((type, detail), out var mesh))
            m_details[(type, detail)] = mesh = PrimitiveMeshes.Create(type, DetailSegments[detail]);
        return mesh;
    }

    /// <summary>The kind of <paramref name="mesh"/> when it is this library's standard round mesh of that kind.</summary>
    public bool TryGetRoundKind(Mesh mesh, out PrimitiveType type)
    {
        foreach (var round in s_round)
            if (ReferenceEquals(m_meshes[(int)round], mesh))
            {
                type = round;
                return true;
            }
        type = default;
        return false;
    }

    /// <summary>Whether <paramref name="type"/> is revolved about an axis, so it has levels of detail.</summary>
    public static bool IsRound(PrimitiveType type) => type is PrimitiveType.Sphere or PrimitiveType.Cylinder or PrimitiveType.Capsule;

    private static readonly PrimitiveType[] s_round = [PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule];
}
