using Ilvy.Engine.Rendering;
using Raylib_cs;
using EngineColor = Ilvy.Engine.Mathematics.Color;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Draws the frame's line renderers as ribbons facing the eye, inside the 3D pass: vertex colour times the
/// material's colour plus its emission, unlit, blended, both sides, without writing depth.
/// </summary>
internal sealed class LineDrawer
{
    // Rebuilt per line per frame; kept so drawing lines allocates nothing once its lists have grown.
    private readonly LineRibbon m_ribbon = new();

    /// <summary>Draws every line of <paramref name="queue"/> as seen from <paramref name="eye"/> (world axes).</summary>
    public void Draw(RenderQueue queue, System.Numerics.Vector3 eye)
    {
        if (queue.Lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var line in queue.Lines)
        {
            m_ribbon.Build(line, eye);
            var view = line.View;
            var tint = view.BaseColor;
            var glow = view.EmissionColor;
            Rlgl.Begin(DrawMode.Triangles);
            foreach (var index in m_ribbon.Indices)
            {
                var c = m_ribbon.Colors[index] * tint;
                var shown = ColorConversion.ToRaylib(new EngineColor(c.R + glow.R, c.G + glow.G, c.B + glow.B, c.A));
                Rlgl.Color4ub(shown.R, shown.G, shown.B, shown.A);
                var p = WorldMirror.ToRaylib(m_ribbon.Vertices[index]);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
