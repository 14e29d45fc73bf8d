/*
 * Checks path finding on the U-shaped test mesh: the status, length, corners and end point of a
 * path, and what happens on unusable input. Each test passes a NavMeshPath to CalculatePath and
 * reads the outcome from both the returned bool and that object. xUnit creates the class anew for
 * each test case, so no case sees a mesh another one has queried. Expected lengths follow from the
 * mesh's coordinates, so moving one of its rectangles means working them out again.
 */
using System.Numerics;
using Ilvy.Engine.Navigation;
using Xunit;

namespace Ilvy.Engine.Tests.Navigation;

public sealed class NavMeshPathTests
{
    /// <summary>
    /// Clears bit 3 and leaves the other bits set, which closes x 4..6 of the bottom and so cuts
    /// the two arms off from each other.
    /// </summary>
    private const int WithoutMarkedArea = ~(1 << UShapedMesh.MarkedArea);
    private static readonly float s_sqrt10 = MathF.Sqrt(10);

    private readonly NavMesh m_mesh = UShapedMesh.Build();

    /// <summary>
    /// Corner counts include start and end. "Around the hole" runs (1, 5), (2, 2), (6, 2), (7, 5)
    /// in x and z, so its length is √10 + 4 + √10 over 4 corners. With the marked area closed the
    /// path stops at (4, 2), which is √18 from the target and so nearer than the left arm's edge at
    /// (2, 5), 5 away.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int, NavMeshPathStatus, float, Vector3, int> Cases => new()
    {
        { "same polygon", new(0.5f, 0, 0.5f), new(1.5f, 0, 5.5f), NavMesh.AllAreas,
            NavMeshPathStatus.PathComplete, MathF.Sqrt(26), new(1.5f, 0, 5.5f), 2 },
        { "around the hole", new(1, 0, 5), new(7, 0, 5), NavMesh.AllAreas,
            NavMeshPathStatus.PathComplete, 4 + 2 * s_sqrt10, new(7, 0, 5), 4 },
        { "straight across several polygons", new(1, 0, 1), new(7, 0, 1.5f), NavMesh.AllAreas,
            NavMeshPathStatus.PathComplete, MathF.Sqrt(36.25f), new(7, 0, 1.5f), 2 },
        { "to another island ends at the nearest reachable point", new(1, 0, 1), new(22, 0, 2), NavMesh.AllAreas,
            NavMeshPathStatus.PathPartial, MathF.Sqrt(50), new(8, 0, 2), 2 },
        { "target in the hole ends at the nearest edge", new(1, 0, 1), new(4.5f, 0, 3), NavMesh.AllAreas,
            NavMeshPathStatus.PathPartial, MathF.Sqrt(13.25f), new(4.5f, 0, 2), 2 },
        { "target high above the mesh is not snapped", new(1, 0, 5), new(7, 3, 5), NavMesh.AllAreas,
            NavMeshPathStatus.PathPartial, 4 + 2 * s_sqrt10, new(7, 0, 5), 4 },
        { "excluded area blocks the way", new(1, 0, 5), new(7, 0, 5), WithoutMarkedArea,
            NavMeshPathStatus.PathPartial, s_sqrt10 + 2, new(4, 0, 2), 3 },
        { "end points within tolerance are snapped", new(-0.3f, 0.2f, 1), new(7, 0.3f, 5), NavMesh.AllAreas,
            NavMeshPathStatus.PathComplete, MathF.Sqrt(37) + s_sqrt10, new(7, 0, 5), 3 },
        { "start off the mesh", new(4, 0, 4), new(1, 0, 1), NavMesh.AllAreas,
            NavMeshPathStatus.PathInvalid, 0, default, 0 },
        { "start only on an excluded area", new(5, 0, 1), new(1, 0, 1), WithoutMarkedArea,
            NavMeshPathStatus.PathInvalid, 0, default, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Path_has_expected_status_length_and_end(string name, Vector3 from, Vector3 to, int areaMask,
        NavMeshPathStatus status, float length, Vector3 end, int cornerCount)
    {
        var path = new NavMeshPath();
        bool found = m_mesh.CalculatePath(from, to, areaMask, path);

        // A partial path counts as found too; PathInvalid alone goes with a false return.
        Assert.True(found == (status != NavMeshPathStatus.PathInvalid), name);
        Assert.True(status == path.Status, $"{name}: {path.Status} {string.Join(" ", path.Corners.ToArray())}");
        Assert.True(cornerCount == path.CornerCount, $"{name}: {string.Join(" ", path.Corners.ToArray())}");
        // An invalid path has no corners, so reading the last one below would throw.
        if (cornerCount == 0) return;
        Assert.Equal(length, path.GetLength(), 3);
        AssertNear(end, path.Corners[^1]);
    }

    [Fact]
    public void Path_around_the_hole_bends_at_its_corners()
    {
        var path = new NavMeshPath();
        m_mesh.CalculatePath(UShapedMesh.At(1, 5), UShapedMesh.At(7, 5), NavMesh.AllAreas, path);

        AssertNear(UShapedMesh.At(2, 2), path.Corners[1]);
        AssertNear(UShapedMesh.At(6, 2), path.Corners[2]);
    }

    /// <summary>
    /// A four-corner path, a short one inside a single polygon and a failed query run before the
    /// one compared, so corners left over from them would show up in the result. The fresh side
    /// takes a new NavMeshQuery as well as a new path, which also exposes state carried between
    /// queries on the mesh.
    /// </summary>
    [Fact]
    public void Reused_path_gives_the_same_corners_as_a_fresh_one()
    {
        var reused = new NavMeshPath();
        m_mesh.CalculatePath(UShapedMesh.At(1, 5), UShapedMesh.At(7, 5), NavMesh.AllAreas, reused);
        m_mesh.CalculatePath(UShapedMesh.At(0.5f, 0.5f), UShapedMesh.At(1, 1), NavMesh.AllAreas, reused);
        m_mesh.CalculatePath(new Vector3(float.NaN), UShapedMesh.At(1, 1), NavMesh.AllAreas, reused);
        Assert.Equal(0, reused.CornerCount);
        m_mesh.CalculatePath(UShapedMesh.At(7, 5), UShapedMesh.At(1, 4), NavMesh.AllAreas, reused);

        var fresh = new NavMeshPath();
        new NavMeshQuery(m_mesh).CalculatePath(UShapedMesh.At(7, 5), UShapedMesh.At(1, 4), NavMesh.AllAreas, fresh);
        Assert.Equal(fresh.Status, reused.Status);
        Assert.Equal(fresh.Corners.ToArray(), reused.Corners.ToArray());
    }

    /// <summary>
    /// A NaN or infinite target makes the path invalid, whereas a finite target far away still
    /// gives a partial one. The start at x -0.6 lies 0.6 from the left edge; the one at x -0.3 in
    /// Cases is close enough to be snapped.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> MalformedQueries => new()
    {
        { "NaN start", new Vector3(float.NaN, 0, 1), UShapedMesh.At(1, 1) },
        { "NaN target", UShapedMesh.At(1, 1), new Vector3(1, float.NaN, 1) },
        { "infinite target", UShapedMesh.At(1, 1), new Vector3(float.PositiveInfinity, 0, 0) },
        { "far-off start", new Vector3(1e30f, 0, -1e30f), UShapedMesh.At(1, 1) },
        { "start just beyond the snap distance", UShapedMesh.At(-0.6f, 1), UShapedMesh.At(1, 1) },
    };

    [Theory]
    [MemberData(nameof(MalformedQueries))]
    public void Malformed_or_far_off_start_gives_an_invalid_path(string name, Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        Assert.False(m_mesh.CalculatePath(from, to, NavMesh.AllAreas, path), name);
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void Far_off_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var path = new NavMeshPath();
        // The floor's left edge is x = 0, and the end must lie on it exactly, without a tolerance.
        // Z is left open.
        Assert.True(m_mesh.CalculatePath(UShapedMesh.At(1, 1), new Vector3(-1e30f, 0, 3), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.Equal(0, path.Corners[^1].X);
    }

    [Fact]
    public void Empty_mesh_finds_nothing()
    {
        // Building without any polygon must succeed and give a mesh that answers queries with
        // false instead of throwing.
        var empty = new NavMeshBuilder().Build();
        var path = new NavMeshPath();
        Assert.False(empty.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
        Assert.False(empty.SamplePosition(Vector3.Zero, 100, NavMesh.AllAreas, out _));
    }

    /// <summary>
    /// Shared with the sampling tests. A NaN coordinate fails here as well, since comparing NaN
    /// with the tolerance gives false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
