using System.Numerics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// What the game asks the renderer to mark this frame on top of the scene: mesh renderers drawn with an outline
/// and rings in screen space. The game rewrites it every frame
/// after its updates; the host draws it after the scene's meshes and before the interface.
/// </summary>
public sealed class SceneHighlights : IRuntimeSystem<SceneHighlights>
{
    private readonly List<OutlinedRenderer> m_outlines = new();
    private readonly List<ScreenRing> m_rings = new();

    /// <summary>Makes the empty highlights of a runtime.</summary>
    public static SceneHighlights Create(EngineRuntime runtime) => new();

    /// <summary>The renderers outlined this frame, in the order they were added (later ones drawn over earlier ones).</summary>
    public IReadOnlyList<OutlinedRenderer> Outlines => m_outlines;

    /// <summary>The rings shown this frame, in the order they were added.</summary>
    public IReadOnlyList<ScreenRing> Rings => m_rings;

    /// <summary>Forgets every outline and ring.</summary>
    public void Clear()
    {
        m_outlines.Clear();
        m_rings.Clear();
    }

    /// <summary>Outlines <paramref name="renderer"/> in <paramref name="color"/> (while it is drawn at all).</summary>
    public void AddOutline(MeshRenderer renderer, Color color) => m_outlines.Add(new OutlinedRenderer(renderer, color));

    /// <summary>Shows <paramref name="ring"/>.</summary>
    public void AddRing(ScreenRing ring) => m_rings.Add(ring);
}

/// <summary>A mesh renderer drawn with an outline of <paramref name="Color"/>.</summary>
public readonly record struct OutlinedRenderer(MeshRenderer Renderer, Color Color);

/// <summary>
/// A ring drawn over the scene around <paramref name="Centre"/> (screen pixels, origin bottom left) with a
/// radius of <paramref name="Radius"/> pixels; a focused ring is drawn bolder than the others.
/// </summary>
public readonly record struct ScreenRing(Vector2 Centre, float Radius, bool Focused);
