using System.Numerics;
using Ilvy.Engine;
using Ilvy.Engine.Navigation;
using Ilvy.Engine.Physics;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Developer views drawn over the 3D scene: collider outlines (F4; triggers in yellow) and the navigation
/// meshes with every agent's path (F5). Drawn inside the 3D pass, in world space through <see cref="WorldMirror"/>.
/// </summary>
internal sealed class DebugShapes
{
    private static readonly Raylib_cs.Color s_collider = new(120, 230, 120, 255);
    private static readonly Raylib_cs.Color s_trigger = new(240, 210, 80, 255);
    private static readonly Raylib_cs.Color s_navEdge = new(90, 160, 255, 255);
    private static readonly Raylib_cs.Color s_path = new(240, 90, 220, 255);
    // Lifts navigation lines a little so they are not hidden in the floor they lie on.
    private static readonly Vector3 s_lift = new(0f, 0.02f, 0f);

    // Scratch lists kept between frames so the views allocate nothing once they have grown.
    private readonly List<OutlineSegment> m_outlines = new();
    private readonly List<NavMeshSurface> m_surfaces = new();
    private readonly List<NavMeshAgent> m_agents = new();

    /// <summary>Whether the collider outlines are drawn (F4).</summary>
    public bool ShowColliders { get; set; }

    /// <summary>Whether the navigation meshes and agent paths are drawn (F5).</summary>
    public bool ShowNavigation { get; set; }

    /// <summary>Draws the views that are on; call between BeginMode3D and EndMode3D.</summary>
    public void Draw(EngineRuntime runtime)
    {
        if (ShowColliders) DrawColliders(runtime);
        if (ShowNavigation) DrawNavigation(runtime);
    }

    private void DrawColliders(EngineRuntime runtime)
    {
        m_outlines.Clear();
        runtime.GetSystem<PhysicsSystem>().CollectColliderOutlines(m_outlines);
        foreach (var segment in m_outlines) Line(segment.Start, segment.End, segment.IsTrigger ? s_trigger : s_collider);
    }

    private void DrawNavigation(EngineRuntime runtime)
    {
        runtime.FindObjectsOfType(m_surfaces);
        foreach (var surface in m_surfaces)
        {
            if (surface.Mesh is not { } mesh) continue;
            for (var p = 0; p < mesh.PolygonCount; p++)
            {
                var outline = mesh.GetPolygonVertices(p);
                for (var i = 0; i < outline.Length; i++) Line(outline[i] + s_lift, outline[(i + 1) % outline.Length] + s_lift, s_navEdge);
            }
        }
        runtime.FindObjectsOfType(m_agents);
        foreach (var agent in m_agents)
        {
            var corners = agent.PathCorners;
            for (var i = 1; i < corners.Length; i++) Line(corners[i - 1] + s_lift, corners[i] + s_lift, s_path);
        }
    }

    private static void Line(Vector3 from, Vector3 to, Raylib_cs.Color color)
        => Raylib.DrawLine3D(WorldMirror.ToRaylib(from), WorldMirror.ToRaylib(to), color);
}
