/*
 * Checks the vertices, colours and triangles made from a line's points. Most tests go through a
 * helper that builds a ribbon from raw points, widths, a cap count and an eye position, then
 * measure the result; the last builds one from a line renderer component. They rely on the vertex
 * layout: a pair for each point first, then the start cap, then the end cap, each cap led by its
 * centre.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;

namespace Ilvy.Engine.Tests.Rendering;

/// <summary>The ribbon a line renderer is drawn as: widths, facing the eye, and end caps.</summary>
public sealed class LineRibbonTests
{
    /// <summary>
    /// The eye sits on the −Z side and looks at lines laid in the XY plane, so their width shows in
    /// full.
    /// </summary>
    private static readonly Vector3 s_eye = new(0f, 0f, -5f);

    private static LineRibbon Build(Vector3[] points, float startWidth, float endWidth, int caps, Vector3? eye = null)
    {
        var ribbon = new LineRibbon();
        ribbon.Build(points, startWidth, endWidth, Color.White, Color.Red, caps, eye ?? s_eye);
        return ribbon;
    }

    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(0f, 1f)]
    public void Each_point_gets_a_pair_of_vertices_its_width_apart_interpolated_by_length(float start, float end)
    {
        // The middle point sits at a quarter of the length, so its width is a quarter of the way.
        var ribbon = Build([new Vector3(-2, 0, 0), new Vector3(-1, 0, 0), new Vector3(2, 0, 0)], start, end, caps: 0);
        // Three points give three pairs, and two segments of two triangles each give 4 · 3
        // indices.
        Assert.Equal(6, ribbon.Vertices.Count);
        Assert.Equal(4 * 3, ribbon.Indices.Count);
        float Width(int point) => Vector3.Distance(ribbon.Vertices[2 * point], ribbon.Vertices[2 * point + 1]);
        Assert.Equal(start, Width(0), 4);
        // The line is 4 long and the middle point lies 1 along it. For widths 0.5 to 0.1 that
        // gives 0.5 − 0.4 · 0.25 = 0.4, where counting points would give 0.3.
        Assert.Equal(start + (end - start) * 0.25f, Width(1), 4);
        Assert.Equal(end, Width(2), 4);
        Assert.Equal(Color.White, ribbon.Colors[0]);
        Assert.Equal(Color.Red, ribbon.Colors[5]);
    }

    [Theory]
    [InlineData(0f, 0f, -5f)]
    [InlineData(0f, 6f, 0f)]
    [InlineData(3f, 2f, 4f)]
    public void The_ribbon_turns_its_face_to_the_eye(float x, float y, float z)
    {
        var eye = new Vector3(x, y, z);
        var a = new Vector3(-1, 0.5f, 1);
        var b = new Vector3(1, 0.2f, 2);
        var ribbon = Build([a, b], 0.3f, 0.3f, caps: 0, eye);
        var along = Vector3.Normalize(b - a);
        for (var point = 0; point < 2; point++)
        {
            var centre = point == 0 ? a : b;
            // The direction across the ribbon has to be at right angles both to the line and to
            // the view from that point. It is checked at each end, since the view direction
            // differs between them.
            var across = Vector3.Normalize(ribbon.Vertices[2 * point] - ribbon.Vertices[2 * point + 1]);
            Assert.Equal(0f, Vector3.Dot(across, along), 4);
            Assert.Equal(0f, Vector3.Dot(across, Vector3.Normalize(eye - centre)), 4);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(15)]
    public void Caps_round_each_end_with_a_half_disc_beyond_the_end_points(int caps)
    {
        var start = new Vector3(0, 0, 0);
        var end = new Vector3(2, 0, 0);
        var ribbon = Build([start, end], 0.4f, 0.2f, caps);
        // A cap adds its centre and as many rim points as asked for. With 5 that makes 4 + 12 = 16
        // vertices, and 2 + 12 = 14 triangles.
        Assert.Equal(4 + 2 * (1 + caps), ribbon.Vertices.Count);
        Assert.Equal((2 + 2 * (caps + 1)) * 3, ribbon.Indices.Count);
        var startCap = ribbon.Vertices.GetRange(4, 1 + caps);
        var endCap = ribbon.Vertices.GetRange(5 + caps, 1 + caps);
        Assert.Equal(start, startCap[0]);
        Assert.Equal(end, endCap[0]);
        foreach (var v in startCap.Skip(1))
        {
            // The rim radius is half the width at that end: 0.4 gives 0.2 at the start and 0.2
            // gives 0.1 at the end.
            Assert.Equal(0.2f, Vector3.Distance(v, start), 4);
            // Strictly beyond the end point: the rim points leave out the ribbon's own edge
            // vertices, which lie level with it.
            Assert.True(v.X < start.X);
        }
        foreach (var v in endCap.Skip(1))
        {
            Assert.Equal(0.1f, Vector3.Distance(v, end), 4);
            Assert.True(v.X > end.X);
        }
        // Nothing folds over: every triangle, caps included, turns the same way as seen from the eye.
        var facing = new List<float>();
        for (var t = 0; t < ribbon.Indices.Count; t += 3)
        {
            var p = ribbon.Vertices[ribbon.Indices[t]];
            var n = Vector3.Cross(ribbon.Vertices[ribbon.Indices[t + 1]] - p, ribbon.Vertices[ribbon.Indices[t + 2]] - p);
            // The sign tells which way a triangle faces the eye. A collapsed triangle would give
            // 0, a second distinct value, and so fail the check as well.
            facing.Add(MathF.Sign(Vector3.Dot(n, s_eye - p)));
        }
        Assert.Single(facing.Distinct());
    }

    [Fact]
    public void Lines_without_length_make_no_triangles_and_repeated_points_do_not_break_the_ribbon()
    {
        Assert.Empty(Build([Vector3.One], 1f, 1f, 3).Vertices);
        // Two points in the same place have no length between them, so they are treated like a
        // single point, caps included.
        Assert.Empty(Build([Vector3.One, Vector3.One], 1f, 1f, 3).Vertices);
        // The first segment has no direction of its own. Its vertices must still be finite and the
        // full width apart, which fails if a zero vector is normalised.
        var ribbon = Build([Vector3.Zero, Vector3.Zero, new Vector3(0, 1, 0)], 0.1f, 0.1f, 0);
        Assert.All(ribbon.Vertices, v => Assert.False(float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z)));
        Assert.Equal(0.1f, Vector3.Distance(ribbon.Vertices[0], ribbon.Vertices[1]), 4);
    }

    [Fact]
    public void A_line_renderer_in_local_space_moves_with_its_object_and_scales_by_its_multiplier()
    {
        var go = new GameObject("Beam");
        go.Transform.Position = new Vector3(0, 1, 0);
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        // Position 0 is not set, so it stays at the local origin and appears at (0, 1, 0) in the
        // world.
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(3, 0, 0));
        line.StartWidth = line.EndWidth = 1f;
        line.WidthMultiplier = 0.06f;
        var ribbon = new LineRibbon();
        ribbon.Build(line, s_eye);
        Assert.Equal(new Vector3(3, 1, 0), line.WorldPosition(1));
        // The drawn width is the line's width times the multiplier, 1 · 0.06.
        Assert.Equal(0.06f, Vector3.Distance(ribbon.Vertices[2], ribbon.Vertices[3]), 4);
        Assert.Equal(1f, (ribbon.Vertices[0] + ribbon.Vertices[1]).Y / 2f, 4);
        line.PositionCount = 1;
        // Lowering the count drops points from the end and keeps the first, still in local
        // coordinates.
        Assert.Equal([Vector3.Zero], line.Positions);
    }
}
