using System.Numerics;
using Ilvy.Engine.Rendering;
using Raylib_cs;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// Fits the directional light's orthographic box to one frame: sideways to what the camera sees of the scene
/// (the view slice's outline from the light, cut down to the scene's own outline, so texels are not spent
/// beyond the walls), in depth to every opaque mesh, so a caster outside the view still throws its shadow into
/// it. The box's corner is snapped to whole texels, so a slowly moving camera does not make edges crawl.
/// Everything is in Raylib's axes and matrix order.
/// </summary>
internal sealed class ShadowFit
{
    /// <summary>Texels left free around the box so the filter taps at its edge stay inside.</summary>
    private const int EdgeTexels = 2;

    /// <summary>The light's view matrix.</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    /// <summary>The light's orthographic projection.</summary>
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <summary>World units one texel of the map covers.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>World units between the box's near and far planes.</summary>
    public float DepthRange { get; private set; }

    /// <summary>From Raylib world space to the map's clip space.</summary>
    public Matrix4x4 ViewProjection => Raymath.MatrixMultiply(View, Projection);

    /// <summary>
    /// Fits the box for light travelling along <paramref name="lightDirection"/> around <paramref name="slice"/>
    /// and the <paramref name="opaque"/> meshes, for a map of <paramref name="size"/> texels a side.
    /// </summary>
    public void Fit(Vector3 lightDirection, in ViewSlice slice, IReadOnlyList<RenderItem> opaque, int size)
    {
        var direction = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        View = Raymath.MatrixLookAt(Vector3.Zero, direction, up);
        Span<Vector3> corners = stackalloc Vector3[8];
        slice.Corners(corners);
        var seen = Box.Empty;
        foreach (var corner in corners) seen = seen.With(Raymath.Vector3Transform(corner, View));
        var scene = Box.Empty;
        for (var i = 0; i < opaque.Count; i++) scene = AddMesh(scene, opaque[i], View, corners);
        if (scene.IsEmpty) scene = seen;
        // Sideways: what is seen, within the scene's outline; a view wholly outside it keeps the view's box.
        var lateral = seen.Intersect(scene) is { IsEmpty: false } both ? both : seen;
        var side = MathF.Max(lateral.Max.X - lateral.Min.X, lateral.Max.Y - lateral.Min.Y);
        TexelWorldSize = MathF.Max(side, 1e-3f) / (size - 2 * EdgeTexels);
        var left = MathF.Floor(lateral.Min.X / TexelWorldSize) * TexelWorldSize - EdgeTexels * TexelWorldSize;
        var bottom = MathF.Floor(lateral.Min.Y / TexelWorldSize) * TexelWorldSize - EdgeTexels * TexelWorldSize;
        var extent = TexelWorldSize * size;
        // Depth: the light looks down its −Z, so the nearest point has the largest Z.
        var margin = MathF.Max(0.05f, (scene.Max.Z - scene.Min.Z) * 0.01f);
        var near = -MathF.Max(scene.Max.Z, seen.Max.Z) - margin;
        var far = -MathF.Min(scene.Min.Z, seen.Min.Z) + margin;
        DepthRange = far - near;
        Projection = Raymath.MatrixOrtho(left, left + extent, bottom, bottom + extent, near, far);
    }

    private static Box AddMesh(Box scene, in RenderItem item, Matrix4x4 view, Span<Vector3> scratch)
    {
        var bounds = item.Mesh.Bounds;
        var (min, max) = (bounds.Min, bounds.Max);
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            scratch[i] = WorldMirror.ToRaylib(Vector3.Transform(local, item.LocalToWorld));
        }
        foreach (var corner in scratch) scene = scene.With(Raymath.Vector3Transform(corner, view));
        return scene;
    }

    /// <summary>An axis-aligned box in the light's view space.</summary>
    private readonly record struct Box(Vector3 Min, Vector3 Max)
    {
        public static Box Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

        public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y;

        public Box With(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

        /// <summary>The sideways overlap; depth is taken from this box.</summary>
        public Box Intersect(Box other) => new(new Vector3(MathF.Max(Min.X, other.Min.X), MathF.Max(Min.Y, other.Min.Y), Min.Z),
            new Vector3(MathF.Min(Max.X, other.Max.X), MathF.Min(Max.Y, other.Max.Y), Max.Z));
    }
}
