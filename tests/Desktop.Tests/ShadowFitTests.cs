using System.Numerics;
using Ilvy.Desktop.Rendering;
using Ilvy.Engine.Rendering;
using Raylib_cs;

namespace Ilvy.Desktop.Tests;

/// <summary>The light's box around a frame: it holds what is seen and what casts into it, and spends its texels on the view, not the whole world.</summary>
public sealed class ShadowFitTests
{
    private static readonly Vector3 s_down = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));

    private static RenderItem Box(Vector3 centre, Vector3 size)
    {
        var mesh = PrimitiveMeshes.Cube();
        return new RenderItem(mesh, null, null, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), 0f, 0, true);
    }

    /// <summary>The map's clip-space position of a world point (engine axes), x and y in −1..1 and z in −1..1 when inside.</summary>
    private static Vector3 InMap(ShadowFit fit, Vector3 world)
    {
        var p = Raymath.Vector3Transform(WorldMirror.ToRaylib(world), fit.ViewProjection);
        return p;
    }

    private static ViewSlice LookingAt(Vector3 eye, Vector3 target, float distance)
    {
        var forward = Vector3.Normalize(target - eye);
        return new ViewSlice(WorldMirror.ToRaylib(eye), WorldMirror.ToRaylib(forward), Vector3.UnitY, 45f, 16f / 9f, 0.3f, distance);
    }

    [Fact]
    public void EverySeenPointAndAnOffScreenCasterFitInsideTheMap()
    {
        var room = new[] { Box(Vector3.Zero, new Vector3(20f, 0.2f, 20f)), Box(new Vector3(0f, 6f, 0f), new Vector3(1f, 1f, 1f)) };
        var fit = new ShadowFit();
        var slice = LookingAt(new Vector3(0f, 3f, -6f), Vector3.Zero, 10f);

        fit.Fit(WorldMirror.ToRaylib(s_down), slice, room, 1024);

        Span<Vector3> corners = stackalloc Vector3[8];
        slice.Corners(corners);
        foreach (var corner in corners)
        {
            var mirrored = WorldMirror.ToRaylib(corner);
            // Seen points that lie within the room's outline are inside the map sideways.
            if (MathF.Abs(mirrored.X) > 10f || MathF.Abs(mirrored.Z) > 10f) continue;
            var p = InMap(fit, mirrored);
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Y, -1f, 1f);
        }
        // The floating box above the view is inside the depth range, so it still throws its shadow.
        Assert.InRange(InMap(fit, new Vector3(0f, 6.5f, 0f)).Z, -1f, 1f);
        Assert.InRange(InMap(fit, new Vector3(0f, -0.1f, 0f)).Z, -1f, 1f);
    }

    [Theory]
    [InlineData(2f, 4f)]
    [InlineData(12f, 30f)]
    public void ACloseLookSpendsTheMapOnLessGroundThanARoomView(float distance, float reach)
    {
        var floor = new[] { Box(Vector3.Zero, new Vector3(40f, 0.2f, 40f)) };
        var close = new ShadowFit();
        var far = new ShadowFit();
        close.Fit(WorldMirror.ToRaylib(s_down), LookingAt(new Vector3(0f, 1f, -distance * 0.5f), Vector3.Zero, reach * 0.25f), floor, 1024);
        far.Fit(WorldMirror.ToRaylib(s_down), LookingAt(new Vector3(0f, distance, -distance), Vector3.Zero, reach), floor, 1024);

        Assert.True(close.TexelWorldSize < far.TexelWorldSize, $"{close.TexelWorldSize} vs {far.TexelWorldSize}");
        // Never more ground than the room holds: the box is cut to the floor's outline.
        Assert.True(far.TexelWorldSize * 1024 < 40f * 1.5f);
    }
}
