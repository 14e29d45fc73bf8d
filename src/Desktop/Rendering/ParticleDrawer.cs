using Ilvy.Engine;
using Ilvy.Engine.Particles;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>Draws every live particle as a camera-facing square, blended additively, inside the 3D pass.</summary>
internal sealed class ParticleDrawer
{
    // Reused every frame so drawing particles allocates nothing.
    private readonly List<ParticleSystem> m_systems = new();

    /// <summary>Draws the particles of <paramref name="runtime"/>'s systems as seen by <paramref name="view"/>; call between BeginMode3D and EndMode3D.</summary>
    public void Draw(EngineRuntime runtime, Camera3D view, Texture2D texture)
    {
        runtime.FindObjectsOfType(m_systems);
        if (m_systems.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        using (BlendModeScope.Begin(BlendMode.Additive))
        {
            foreach (var system in m_systems)
            {
                if (!system.IsActiveAndEnabled) continue;
                foreach (ref readonly var p in system.Particles)
                {
                    var position = WorldMirror.ToRaylib(system.ToWorld(p.Position));
                    Raylib.DrawBillboard(view, texture, position, p.Size, ColorConversion.ToRaylib(p.Color));
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
