/*
 * Checks how box obstacles are cut out of the walkable floor and how paths and agents behave
 * around the cuts. MakeScene places the props, then adds a surface that builds its mesh from them;
 * the tests query that mesh, walk an agent on it or rebuild it after changing obstacles. Height
 * rules are tested on the builder directly, and size checks on an obstacle outside a scene.
 * PointsAlong and DistanceToFootprint measure how far a path keeps from the box itself,
 * independently of the mesh.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Navigation;
using Ilvy.Engine.Tests.Mathematics;
using Xunit;

namespace Ilvy.Engine.Tests.Navigation;

/// <summary>Obstacles cut out of a scene's walkable floor: paths go round them, agents stop at their edge.</summary>
public sealed class NavMeshObstacleTests
{
    /// <summary>
    /// Footprints are grown by this on each side, so the centre of an agent may follow the cut's
    /// edge while its body clears the box.
    /// </summary>
    private const float AgentRadius = 0.5f;

    /// <summary>An obstacle to place: where, turned how, how big; and the box's true footprint seen from above.</summary>
    public sealed record Placement(Vector3 Position, Vector3 Euler, Vector3 Size, Vector2 FootprintHalfSize);

    /// <summary>
    /// Centred at half its height, so it stands on the floor. Its 2 x 2 footprint grows by 0.5 on
    /// each side to a 3 x 3 hole from -1.5 to 1.5.
    /// </summary>
    private static readonly Placement s_middleBox = new(new(0, 0.5f, 0), Vector3.Zero, new(2, 1, 2), new(1, 1));

    private static (HeadlessHost Host, NavMeshSurface Surface, List<NavMeshObstacle> Obstacles) MakeScene(
        float[][] floors, params Placement[] placements)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("S");
        // Obstacles first: the surface gathers them when it wakes, which in a running scene is when it is added.
        var obstacles = new List<NavMeshObstacle>();
        foreach (var placement in placements)
        {
            var prop = new GameObject("Prop" + obstacles.Count);
            prop.Transform.Position = placement.Position;
            prop.Transform.EulerAngles = placement.Euler;
            var obstacle = prop.AddComponent<NavMeshObstacle>();
            obstacle.Size = placement.Size;
            obstacles.Add(obstacle);
            scene.Add(prop);
        }
        var floor = new GameObject("Floor");
        var surface = floor.AddComponent<NavMeshSurface>();
        // Set before the floor joins the scene, because the mesh is built at that moment.
        surface.AgentRadius = AgentRadius;
        // Each floor is min X, min Z, max X, max Z.
        foreach (var f in floors)
            surface.Areas.Add(new NavArea { Points = { new(f[0], 0, f[1]), new(f[2], 0, f[1]), new(f[2], 0, f[3]), new(f[0], 0, f[3]) } });
        scene.Add(floor);
        return (host, surface, obstacles);
    }

    private static readonly float[][] s_oneFloor = [[-5, -5, 5, 5]];
    /// <summary>
    /// The same ground as the single floor, split along X = 0.
    /// </summary>
    private static readonly float[][] s_twoFloors = [[-5, -5, 0, 5], [0, -5, 5, 5]];

    /// <summary>
    /// A tilt changes the footprint: at 30 degrees the half depth is 0.5 × sin 30° + 1 × cos 30°,
    /// about 1.12. The box against the side reaches the floor's edge, so the path has just one way
    /// round.
    /// </summary>
    public static TheoryData<string, float[][], Placement, Vector3, Vector3> AroundCases => new()
    {
        { "box in the middle of the floor", s_oneFloor, s_middleBox, new(-4, 0, 0), new(4, 0, 0) },
        { "box across the edge between two floors", s_twoFloors,
            new(new(0, 0.5f, 0.5f), Vector3.Zero, new(2, 1, 2), new(1, 1)), new(-4, 0, 0.5f), new(4, 0, 0.5f) },
        { "long box turned about the vertical", s_oneFloor,
            new(Vector3.Zero, new(0, 45, 0), new(4, 1, 1), new(2, 0.5f)), new(-3, 0, -1), new(3, 0, 1) },
        { "box tilted forward", s_oneFloor,
            new(Vector3.Zero, new(30, 0, 0), new(2, 1, 2), new(1, 0.5f * MathF.Sin(MathF.PI / 6) + MathF.Cos(MathF.PI / 6))),
            new(0, 0, -4), new(0, 0, 4) },
        { "box against the floor's side", s_oneFloor,
            new(new(0, 0.5f, 4.5f), Vector3.Zero, new(2, 1, 1), new(1, 0.5f)), new(-4, 0, 4.5f), new(4, 0, 4.5f) },
    };

    [Theory]
    [MemberData(nameof(AroundCases))]
    public void A_path_goes_round_the_obstacle_and_keeps_an_agent_radius_from_it(string name, float[][] floors,
        Placement placement, Vector3 from, Vector3 to)
    {
        var (_, surface, obstacles) = MakeScene(floors, placement);
        var mesh = surface.Mesh!;
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(from, to, NavMesh.AllAreas, path), name);
        Assert.True(NavMeshPathStatus.PathComplete == path.Status, name);
        Assert.Equal(to, path.Corners[^1]);
        // Two corners would be a straight line from start to destination, which the box blocks in
        // each case.
        Assert.True(path.CornerCount > 2, $"{name}: the path runs straight through");
        foreach (var point in PointsAlong(path.Corners))
        {
            // Measured to the box's ungrown footprint, so the full agent radius must remain.
            float clearance = DistanceToFootprint(point, obstacles[0], placement.FootprintHalfSize);
            Assert.True(clearance >= AgentRadius - 0.01f, $"{name}: {point} is {clearance} from the obstacle");
            Assert.True(mesh.SamplePosition(point, 0, NavMesh.AllAreas, out _), $"{name}: {point} is off the mesh");
        }
    }

    [Fact]
    public void A_destination_inside_the_obstacle_becomes_the_nearest_reachable_point_at_its_edge()
    {
        var (host, surface, obstacles) = MakeScene(s_oneFloor, s_middleBox);
        var path = new NavMeshPath();
        Assert.True(surface.Mesh!.CalculatePath(new(-4, 0, 0), new(0.3f, 0, 0.2f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // The destination lies inside the 3 x 3 hole. Its edge at X = 1.5 is 1.2 away, nearer than
        // the one at Z = 1.5, which is 1.3 away. The nearest point to the destination counts, even
        // though it is on the far side from the start.
        MathAssert.Near(new Vector3(1.5f, 0, 0.2f), path.Corners[^1], 1e-3f);

        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(-4, 0, 0);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = 0.05f;
        surface.GameObject.Scene!.Add(walker);
        Assert.True(agent.SetDestination(new Vector3(0.3f, 0, 0.2f)));
        // The agent reports the point it can reach, not the one it was given.
        MathAssert.Near(new Vector3(1.5f, 0, 0.2f), agent.Destination, 1e-3f);

        float closest = float.PositiveInfinity;
        Assert.True(host.StepUntil(() =>
        {
            // The distance is recorded while walking, since the agent must go round the box to
            // reach the far side.
            closest = MathF.Min(closest, DistanceToFootprint(agent.Transform.Position, obstacles[0], new(1, 1)));
            return !agent.HasPath;
        }, maxFrames: 900));
        Assert.True(closest >= AgentRadius - 0.02f, $"the agent came within {closest} of the box");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(1.5f, 0, 0.2f)) <= 0.1f, $"{agent.Transform.Position}");
    }

    /// <summary>
    /// The floor measures 100. A 2 x 2 box removes 3 × 3 = 9, and at the side 3 × 1.5, as the part
    /// beyond the floor does not count. The two overlapping holes share a 2 x 2 square, which must
    /// be subtracted once: 9 + 9 - 4 = 14.
    /// </summary>
    public static TheoryData<string, float[][], Placement[], float> AreaCases => new()
    {
        { "box inside one floor", s_oneFloor, [s_middleBox], 100 - 9 },
        { "box across two floors", s_twoFloors, [s_middleBox], 100 - 9 },
        { "box cut by the floor's side", s_oneFloor, [new(new(0, 0.5f, 4.5f), Vector3.Zero, new(2, 1, 1), new(1, 0.5f))], 100 - 3 * 1.5f },
        { "two overlapping boxes", s_oneFloor,
            [s_middleBox, new(new(1, 0.5f, 1), Vector3.Zero, new(2, 1, 2), new(1, 1))], 100 - (9 + 9 - 4) },
        { "box covering the floor", s_oneFloor, [new(new(0, 0.5f, 0), Vector3.Zero, new(12, 1, 12), new(6, 6))], 0 },
    };

    [Theory]
    [MemberData(nameof(AreaCases))]
    public void The_carved_floor_keeps_exactly_the_area_outside_the_grown_footprints_in_convex_pieces(string name,
        float[][] floors, Placement[] placements, float expectedArea)
    {
        var (_, surface, _) = MakeScene(floors, placements);
        // A fully covered floor still gives a mesh, with no polygons in it; the loop is then
        // skipped and the area stays 0.
        var mesh = surface.Mesh!;

        float area = 0;
        for (int polygon = 0; polygon < mesh.PolygonCount; polygon++)
        {
            var outline = mesh.GetPolygonVertices(polygon);
            // Counter-clockwise outlines give a positive area, so a piece wound the wrong way
            // would lower the sum. Overlapping pieces would raise it.
            area += NavGeometry.SignedArea2D(outline);
            // Takes three consecutive corners, wrapping round at the end. A right turn would give
            // a negative cross product; the small tolerance allows for rounding on straight sides.
            for (int i = 0; i < outline.Length; i++)
                Assert.True(NavGeometry.Cross2D(outline[i], outline[(i + 1) % outline.Length], outline[(i + 2) % outline.Length]) >= -1e-4f, $"{name}: polygon {polygon} is not convex");
        }
        Assert.Equal(expectedArea, area, 2);
    }

    [Fact]
    public void Obstacles_switched_off_or_with_a_broken_size_leave_the_floor_whole()
    {
        // All three are in the scene for the first build: two valid boxes and one with no height.
        var (host, surface, obstacles) = MakeScene(s_oneFloor,
            s_middleBox, s_middleBox with { Position = new(3, 0.5f, 3) }, s_middleBox with { Size = new(2, 0, 2) });
        // One is switched off by its component and the other by its object, as both ways must
        // count. Rebuild then makes a mesh without them.
        obstacles[0].Enabled = false;
        obstacles[1].GameObject.SetActive(false);
        surface.Rebuild();

        // One polygon means the floor was not cut at all, since a hole in it needs several convex
        // pieces.
        Assert.Equal(1, surface.Mesh!.PolygonCount);
        Assert.True(host.LogLines.Contains("Navigation obstacle 'Prop2' is left out: Size must be a positive number on every axis, got <2, 0, 2>"));
    }

    /// <summary>
    /// The values are floor height, box bottom, box top and whether it cuts. With a clearance of 2,
    /// a box blocks when part of it lies between the floor and 2 above: a bottom at 1.5 cuts, one
    /// at 2.1 does not. A top level with the floor does not cut, but a post from 0 to 3 through a
    /// floor at 1 does.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> HeightCases => new()
    {
        { "standing on the floor", 0, 0, 1, true },
        { "sunk under the floor", 0, -1, -0.1f, false },
        { "hanging lower than the agents", 0, 1.5f, 3, true },
        { "hanging over the agents' heads", 0, 2.1f, 3, false },
        { "a table whose top is the floor", 1, 0, 1, false },
        { "a post through a raised floor", 1, 0, 3, true },
    };

    [Theory]
    [MemberData(nameof(HeightCases))]
    public void An_obstacle_cuts_a_floor_only_where_it_blocks_agents_standing_on_it(string name, float floorHeight,
        float bottom, float top, bool cuts)
    {
        var builder = new NavMeshBuilder();
        builder.AddRectangle(-5, -5, 5, 5, floorHeight);
        Span<Vector3> corners = stackalloc Vector3[8];
        // CornersOf takes half sizes, so the box is 2 x 2 seen from above and spans bottom to top.
        NavBoxTopFace.CornersOf(new Vector3(0, (bottom + top) / 2, 0), new Vector3(1, (top - bottom) / 2, 1), Quaternion.Identity, corners);
        builder.AddObstacle(corners, AgentRadius, clearance: 2);
        var mesh = builder.Build();

        // Cutting and finding the centre on the mesh must be opposites.
        Assert.True(cuts != mesh.SamplePosition(new Vector3(0, floorHeight, 0), 0, NavMesh.AllAreas, out _), name);
        // The grown hole ends at 1.5, so (3, 3) must stay walkable in each case.
        Assert.True(mesh.SamplePosition(new Vector3(3, floorHeight, 3), 0, NavMesh.AllAreas, out _), name);
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, -2)]
    [InlineData(float.NaN, 1, 1)]
    [InlineData(float.PositiveInfinity, 1, 1)]
    public void A_size_that_is_not_positive_on_every_axis_is_refused(float x, float y, float z)
    {
        // No scene or surface is needed: the check looks at the obstacle's own size.
        var obstacle = new GameObject("Crate").AddComponent<NavMeshObstacle>();
        obstacle.Size = new Vector3(x, y, z);

        Assert.Equal($"Size must be a positive number on every axis, got {obstacle.Size}", obstacle.CheckAuthoring());
    }

    /// <summary>Points every 5 cm along the path, corners included.</summary>
    private static IEnumerable<Vector3> PointsAlong(ReadOnlySpan<Vector3> corners)
    {
        // Fills a list instead of yielding, because an iterator method cannot take a span
        // parameter.
        var points = new List<Vector3> { corners[0] };
        for (int i = 1; i < corners.Length; i++)
        {
            // The count is rounded down, so the spacing can exceed 0.05: a segment of 0.12 gets 2
            // steps of 0.06. At least one step is taken, so even a very short segment adds its end
            // corner.
            int steps = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.05f));
            // Starts at 1, as the segment's first corner is already in the list.
            for (int s = 1; s <= steps; s++) points.Add(Vector3.Lerp(corners[i - 1], corners[i], s / (float)steps));
        }
        return points;
    }

    /// <summary>Distance seen from above from a point to the obstacle's footprint, a rectangle along its right axis.</summary>
    private static float DistanceToFootprint(Vector3 point, NavMeshObstacle obstacle, Vector2 halfSize)
    {
        var right = obstacle.Transform.Right;
        // Flattened to X and Z and normalized, which needs a right axis that is not vertical.
        // Turning about the vertical or tilting forward keeps it level.
        var across = Vector2.Normalize(new Vector2(right.X, right.Z));
        var along = new Vector2(-across.Y, across.X);
        var center = obstacle.Transform.Position;
        var offset = new Vector2(point.X - center.X, point.Z - center.Z);
        // The offset in the box's own axes, which makes the footprint an upright rectangle around
        // the origin.
        var local = new Vector2(Vector2.Dot(offset, across), Vector2.Dot(offset, along));
        // How far the point lies beyond the rectangle on each axis, 0 where it lies within. With
        // half sizes (1, 1), a local point (2, 0.5) gives (1, 0) and so a distance of 1; a point
        // inside gives 0.
        var outside = Vector2.Max(Vector2.Abs(local) - halfSize, Vector2.Zero);
        return outside.Length();
    }
}
