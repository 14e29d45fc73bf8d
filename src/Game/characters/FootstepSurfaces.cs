using System.Numerics;
using Ilvy.Engine;
using Ilvy.Engine.Hosting;

namespace Ilvy.Game.Characters;

/// <summary>The enabled floor stretches of a runtime, asked which one a character's feet stand on.</summary>
public sealed class FootstepSurfaces : IRuntimeSystem<FootstepSurfaces>
{
    // Kept by the stretches themselves as they are enabled and disabled, so a step looks through a short list
    // instead of searching every scene.
    private readonly List<FootstepSurface> m_surfaces = new();

    /// <summary>Made by the runtime on first use.</summary>
    public static FootstepSurfaces Create(EngineRuntime runtime) => new();

    /// <summary>Counts <paramref name="surface"/> in.</summary>
    public void Add(FootstepSurface surface)
    {
        if (!m_surfaces.Contains(surface)) m_surfaces.Add(surface);
    }

    /// <summary>Counts <paramref name="surface"/> out.</summary>
    public void Remove(FootstepSurface surface) => m_surfaces.Remove(surface);

    /// <summary>The smallest enabled stretch under <paramref name="feet"/>, or null.</summary>
    public FootstepSurface? At(Vector3 feet)
    {
        FootstepSurface? best = null;
        foreach (var surface in m_surfaces)
        {
            if (surface == null || !surface.Contains(feet)) continue;
            if (best is null || surface.Area < best.Area) best = surface;
        }
        return best;
    }
}
