/*
 * Checks SamplePosition, which looks for the mesh point nearest to a given point within a maximum
 * distance and an area mask. Most tests query the U-shaped mesh, while the stacked-floor test
 * builds its own, as the U has a single level. A hit is checked by position, distance and area; a
 * miss must return false and leave the result marked as no hit.
 */
using System.Numerics;
using Ilvy.Engine.Navigation;
using Xunit;

namespace Ilvy.Engine.Tests.Navigation;

public sealed class NavMeshSamplingTests
{
    private readonly NavMesh m_mesh = UShapedMesh.Build();

    /// <summary>
    /// Distance 0 still accepts a point 0.2 above the floor and reports that 0.2, but rejects one 2
    /// above it. From (4, 3) in the hole the nearest floor is the bottom's edge at z = 2, 1 away,
    /// so radius 1.5 reaches it and 0.5 does not.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3, float> Cases => new()
    {
        { "on the mesh, distance 0", new(1, 0, 1), 0, true, new(1, 0, 1), 0 },
        { "on an edge, distance 0", new(2, 0, 1), 0, true, new(2, 0, 1), 0 },
        { "slightly above, distance 0", new(1, 0.2f, 1), 0, true, new(1, 0, 1), 0.2f },
        { "beside the mesh, distance 0", new(4, 0, 3), 0, false, default, 0 },
        { "beside the mesh, radius reaches", new(4, 0, 3), 1.5f, true, new(4, 0, 2), 1 },
        { "beside the mesh, radius too short", new(4, 0, 3), 0.5f, false, default, 0 },
        { "high above, distance 0", new(1, 2, 1), 0, false, default, 0 },
        { "high above, radius reaches", new(1, 2, 1), 2.5f, true, new(1, 0, 1), 2 },
        { "far away, unlimited radius", new(-100, 0, 3), float.PositiveInfinity, true, new(0, 0, 3), 100 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sampling_finds_the_nearest_point_within_the_distance(string name, Vector3 point, float maxDistance,
        bool found, Vector3 expected, float distance)
    {
        bool hit = m_mesh.SamplePosition(point, maxDistance, NavMesh.AllAreas, out var result);

        Assert.True(found == hit, name);
        Assert.Equal(found, result.Hit);
        if (!found)
        {
            // A miss carries polygon -1, so the area lookup further down must not run for it.
            Assert.Equal(-1, result.Polygon);
            return;
        }
        NavMeshPathTests.AssertNear(expected, result.Position);
        Assert.Equal(distance, result.Distance, 3);
        Assert.Equal(m_mesh.GetPolygonArea(result.Polygon), result.Area);
    }

    [Fact]
    public void Sampling_skips_areas_outside_the_mask()
    {
        var onMarked = new Vector3(5, 0, 1);
        Assert.True(m_mesh.SamplePosition(onMarked, 0, NavMesh.AllAreas, out var any));
        Assert.Equal(UShapedMesh.MarkedArea, any.Area);

        // The point is the middle of the marked rectangle, so the floor at x = 4 and at x = 6 is
        // equally near. The test therefore checks the distance of 1 and not which side was picked.
        Assert.True(m_mesh.SamplePosition(onMarked, 2, ~(1 << UShapedMesh.MarkedArea), out var other));
        Assert.NotEqual(UShapedMesh.MarkedArea, other.Area);
        Assert.Equal(1, other.Distance, 3);
    }

    /// <summary>
    /// The second and third rows use a point that lies on the mesh, so the NaN or negative distance
    /// alone must cause the miss.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, float.NaN)]
    [InlineData(1f, 0f, 1f, -1f)]
    [InlineData(float.NegativeInfinity, 0f, 0f, 10f)]
    [InlineData(1e30f, 0f, 1e30f, 1e6f)]
    public void Malformed_or_far_off_sampling_finds_nothing(float x, float y, float z, float maxDistance)
    {
        Assert.False(m_mesh.SamplePosition(new Vector3(x, y, z), maxDistance, NavMesh.AllAreas, out var hit));
        Assert.False(hit.Hit);
    }

    [Fact]
    public void Sampling_picks_the_floor_nearest_in_height_on_stacked_floors()
    {
        // Both floors cover the same x and z, leaving height as the only difference. The heights
        // 2.8 and 0.1 are within 0.2 of their floor, close enough to be found at distance 0.
        var builder = new NavMeshBuilder();
        builder.AddRectangle(0, 0, 4, 4, 0);
        builder.AddRectangle(0, 0, 4, 4, 3);
        var mesh = builder.Build();

        Assert.True(mesh.SamplePosition(new Vector3(1, 2.8f, 1), 0, NavMesh.AllAreas, out var upper));
        Assert.Equal(3, upper.Position.Y, 4);
        Assert.True(mesh.SamplePosition(new Vector3(1, 0.1f, 1), 0, NavMesh.AllAreas, out var lower));
        Assert.Equal(0, lower.Position.Y, 4);
    }
}
