using System.Numerics;
using Ilvy.Engine;
using Ilvy.Engine.Rendering;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Draws the rings of <see cref="SceneHighlights"/> over the finished 3D picture and under the interface: each
/// a light ring on a soft dark halo, so it reads on bright and dark scenery alike; a focused ring is thicker,
/// golden, with a dot at its centre.
/// </summary>
internal static class RingDrawer
{
    private const int Segments = 48;
    private static readonly Raylib_cs.Color s_halo = new(20, 12, 8, 110);
    private static readonly Raylib_cs.Color s_ring = new(255, 246, 226, 235);
    private static readonly Raylib_cs.Color s_focus = new(255, 184, 51, 255);

    /// <summary>Draws the rings on a framebuffer of <paramref name="width"/> × <paramref name="height"/> pixels (the game's screen may be smaller on a dense display).</summary>
    public static void Draw(EngineRuntime runtime, int width, int height)
    {
        if (runtime.FindSystem<SceneHighlights>() is not { Rings.Count: > 0 } highlights) return;
        var screen = runtime.Screen;
        var scale = screen.Height > 0 ? (float)height / screen.Height : 1f;
        foreach (var ring in highlights.Rings)
        {
            // The game counts y up from the bottom; Raylib down from the top.
            var centre = new Vector2(ring.Centre.X * scale, height - ring.Centre.Y * scale);
            var radius = ring.Radius * scale;
            var thickness = (ring.Focused ? 4.5f : 2.5f) * scale;
            Raylib.DrawRing(centre, radius - 2f * scale, radius + thickness + 2f * scale, 0f, 360f, Segments, s_halo);
            Raylib.DrawRing(centre, radius, radius + thickness, 0f, 360f, Segments, ring.Focused ? s_focus : s_ring);
            if (ring.Focused) Raylib.DrawCircleV(centre, 3.5f * scale, s_focus);
        }
    }
}
