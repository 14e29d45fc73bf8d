/*
 * Checks what the mesh builder accepts, refuses and joins. Each test feeds polygons, rectangles or
 * box corners to a fresh builder and reads either the exception or the built mesh's outlines,
 * neighbour counts and sampled points. Refusals come from the Add calls themselves, before Build,
 * and carry the polygon's index and a problem code.
 */
using System.Numerics;
using Ilvy.Engine.Navigation;
using Xunit;

namespace Ilvy.Engine.Tests.Navigation;

public sealed class NavMeshBuilderTests
{
    /// <summary>
    /// Area is measured from above, so a vertical wall counts as having none. Repeated or nearly
    /// equal vertices are merged before counting, so three can leave two. The bow tie still
    /// encloses a net area of 1, so it must be caught by its mixed turns and not by the area check.
    /// </summary>
    public static TheoryData<string, Vector3[], int, NavPolygonProblem> Malformed => new()
    {
        { "two vertices", [new(0, 0, 0), new(1, 0, 0)], 0, NavPolygonProblem.TooFewVertices },
        { "repeated vertex leaves two", [new(0, 0, 0), new(1, 0, 1), new(0, 0, 0)], 0, NavPolygonProblem.TooFewVertices },
        { "vertices within the weld tolerance", [new(0, 0, 0), new(0.001f, 0, 0), new(1, 0, 1)], 0, NavPolygonProblem.TooFewVertices },
        { "collinear", [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], 0, NavPolygonProblem.ZeroArea },
        { "vertical wall", [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], 0, NavPolygonProblem.ZeroArea },
        { "reflex corner (L shape)",
            [new(0, 0, 0), new(2, 0, 0), new(2, 0, 1), new(1, 0, 1), new(1, 0, 2), new(0, 0, 2)], 0, NavPolygonProblem.NonConvex },
        { "bow tie", [new(0, 0, 0), new(2, 0, 2), new(2, 0, 0), new(0, 0, 1)], 0, NavPolygonProblem.NonConvex },
        { "star winding twice", Star(), 0, NavPolygonProblem.NonConvex },
        { "NaN vertex", [new(0, 0, 0), new(1, float.NaN, 0), new(1, 0, 1)], 0, NavPolygonProblem.NonFiniteVertex },
        { "infinite vertex", [new(0, 0, 0), new(float.PositiveInfinity, 0, 0), new(1, 0, 1)], 0, NavPolygonProblem.NonFiniteVertex },
        { "area 32", [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1)], 32, NavPolygonProblem.AreaOutOfRange },
        { "negative area", [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1)], -1, NavPolygonProblem.AreaOutOfRange },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_polygon_is_refused_with_its_index_and_reason(string name, Vector3[] vertices, int area,
        NavPolygonProblem problem)
    {
        var builder = new NavMeshBuilder();
        // A valid polygon takes index 0, so the refused one must report 1 and not a default of 0.
        builder.AddRectangle(10, 10, 11, 11, 0);

        var error = Assert.Throws<NavMeshBuildException>(() => builder.AddPolygon(vertices, area));

        Assert.Equal(1, error.PolygonIndex);
        Assert.True(problem == error.Problem, $"{name}: {error.Problem}");
        Assert.StartsWith("navigation polygon 1: ", error.Message);
        // The refused polygon leaves no trace: the builder still holds just the rectangle.
        Assert.Equal(1, builder.PolygonCount);
    }

    [Fact]
    public void Either_winding_and_collinear_extra_vertices_are_accepted()
    {
        var builder = new NavMeshBuilder();
        // This square runs clockwise in X and Z, and the next polygon runs the other way with (3,
        // 0, 0) in the middle of a straight side. They share the side at X = 2.
        builder.AddPolygon([new(0, 0, 0), new(0, 0, 2), new(2, 0, 2), new(2, 0, 0)]);
        builder.AddPolygon([new(2, 0, 0), new(3, 0, 0), new(4, 0, 0), new(4, 0, 2), new(2, 0, 2)]);
        var mesh = builder.Build();

        for (int polygon = 0; polygon < mesh.PolygonCount; polygon++)
        {
            // A cross product of 0 is accepted below, since the first three vertices may lie on
            // one line.
            var outline = mesh.GetPolygonVertices(polygon);
            var a = outline[0];
            var b = outline[1];
            var c = outline[2];
            // Counter-clockwise seen from above: turning left from a→b to c.
            Assert.True((b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X) >= 0);
            Assert.Equal(1, mesh.GetNeighbourCount(polygon));
        }
    }

    [Fact]
    public void Vertices_within_the_weld_tolerance_join_neighbours()
    {
        var builder = new NavMeshBuilder();
        builder.AddRectangle(0, 0, 2, 2, 0);
        // The two left corners miss the rectangle's by a few millimetres, about 0.005 at most.
        builder.AddPolygon([new(2.004f, 0.003f, -0.002f), new(4, 0, 0), new(4, 0, 2), new(1.997f, 0, 2.001f)]);
        var mesh = builder.Build();

        Assert.Equal(1, mesh.GetNeighbourCount(0));
        // The welded vertex takes the position of the one added first, exactly (2, 0, 0).
        Assert.Equal(new Vector3(2, 0, 0), mesh.GetPolygonVertices(1).ToArray().First(v => v.X < 3 && v.Z < 1));
    }

    [Fact]
    public void Floors_at_different_heights_are_not_joined()
    {
        var builder = new NavMeshBuilder();
        builder.AddRectangle(0, 0, 2, 2, 0);
        // Seen from above the two share the side at X = 2, but the step of 0.3 in height keeps
        // them apart.
        builder.AddRectangle(2, 0, 4, 2, 0.3f);
        var mesh = builder.Build();

        Assert.Equal(0, mesh.GetNeighbourCount(0));
        var path = new NavMeshPath();
        mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(3, 0.3f, 1), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
    }

    [Fact]
    public void Rotated_box_contributes_its_top_face()
    {
        // The roll of half a turn puts the box upside down, so the top must be found from the
        // corners' heights and not from their order.
        var rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, MathF.PI);
        Span<Vector3> corners = stackalloc Vector3[8];
        NavBoxTopFace.CornersOf(new Vector3(5, 1, 5), new Vector3(2, 0.5f, 1), rotation, corners);

        var builder = new NavMeshBuilder();
        builder.AddBoxTop(corners);
        var mesh = builder.Build();

        var top = mesh.GetPolygonVertices(0);
        Assert.Equal(4, top.Length);
        // Centre height 1 plus half height 0.5.
        foreach (var v in top) Assert.Equal(1.5f, v.Y, 4);
        Assert.True(mesh.SamplePosition(new Vector3(5, 1.5f, 5), 0, NavMesh.AllAreas, out _));
        // The bottom face lies at this height. The top is 1 above, beyond the search distance of
        // 0.4, so a hit would mean the wrong face was added.
        Assert.False(mesh.SamplePosition(new Vector3(5, 0.5f, 5), 0.4f, NavMesh.AllAreas, out _));
    }

    [Fact]
    public void Box_with_NaN_corners_is_refused_as_non_finite()
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        NavBoxTopFace.CornersOf(new Vector3(float.NaN, 0, 0), Vector3.One, Quaternion.Identity, corners);
        var builder = new NavMeshBuilder();
        // A lambda cannot capture a span, so the corners are copied to an array.
        Vector3[] copy = corners.ToArray();

        var error = Assert.Throws<NavMeshBuildException>(() => builder.AddBoxTop(copy));
        Assert.Equal(NavPolygonProblem.NonFiniteVertex, error.Problem);
    }

    private static Vector3[] Star()
    {
        var points = new Vector3[5];
        for (int i = 0; i < 5; i++)
        {
            // Steps of 144 degrees join every second point of a pentagon. The outline turns the
            // same way at each corner but goes round twice, so comparing the signs of the turns is
            // not enough to refuse it.
            float angle = i * 4 * MathF.PI / 5;
            points[i] = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
        }
        return points;
    }
}
