/*
 * Runs several agents on one rectangular floor and checks that their centres stay two radii apart
 * and on the mesh. MakeScene builds the floor and the agents from Walker records, then hands out
 * destinations; the tests step the host and pass the agents to AssertApartAndOnMesh. Where there
 * is room to pass, walkers must also arrive. Further tests cover warping onto another agent,
 * repeatability, a blocked walker and an agent with avoidance switched off.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Navigation;
using Xunit;

namespace Ilvy.Engine.Tests.Navigation;

/// <summary>Agents on one floor keeping apart by their radius: passing, stopping, pushing and separating.</summary>
public sealed class NavMeshAvoidanceTests
{
    private const float Radius = 0.3f;
    /// <summary>
    /// Overlap tolerated by the checks: centres may come as close as 0.59 instead of 0.6.
    /// </summary>
    private const float Slack = 0.01f;

    /// <summary>An agent to place: where it starts, where it walks (none: it stands) and how fast.</summary>
    public sealed record Walker(Vector3 Start, Vector3? Destination = null, float Speed = 2f);

    /// <summary>
    /// Floors are given as min X, min Z, max X, max Z.
    /// </summary>
    private static readonly float[] s_openFloor = [-5, -5, 5, 5];
    // Narrower than two radii side by side (the floor is not shrunk by the radius: centres may reach its sides).
    private static readonly float[] s_corridor = [-5, -0.2f, 5, 0.2f];

    /// <summary>
    /// Agents are returned in the order of the walkers, so an index in one list is valid in the
    /// other.
    /// </summary>
    private static (HeadlessHost Host, NavMesh Mesh, List<NavMeshAgent> Agents) MakeScene(float[] floor, Walker[] walkers)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("S");
        var ground = new GameObject("Floor");
        var surface = ground.AddComponent<NavMeshSurface>();
        surface.Areas.Add(new NavArea { Points = { new(floor[0], 0, floor[1]), new(floor[2], 0, floor[1]), new(floor[2], 0, floor[3]), new(floor[0], 0, floor[3]) } });
        scene.Add(ground);
        var agents = new List<NavMeshAgent>();
        foreach (var walker in walkers)
        {
            var go = new GameObject("Agent" + agents.Count);
            go.Transform.Position = walker.Start;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Radius = Radius;
            agent.Speed = walker.Speed;
            agent.StoppingDistance = 0.05f;
            scene.Add(go);
            agents.Add(agent);
        }
        // Destinations are set once everyone is in the scene, so no agent starts on its way before
        // the others exist.
        for (int i = 0; i < walkers.Length; i++)
            if (walkers[i].Destination is { } destination) Assert.True(agents[i].SetDestination(destination));
        return (host, surface.Mesh!, agents);
    }

    /// <summary>
    /// The last value says whether the walkers must arrive. Two cases start at a distance of 0.6,
    /// exactly two radii, so the agents touch from the first frame. In the corridor the centres can
    /// be at most 0.4 apart sideways, less than 0.6, so the two cannot pass. At the floor's side
    /// the standing agent can be pushed no further than X = 5, which keeps the walker from reaching
    /// 4.9.
    /// </summary>
    public static TheoryData<string, float[], Walker[], bool> Crossings => new()
    {
        { "head-on", s_openFloor, [new(new(-4, 0, 0), new(4, 0, 0)), new(new(4, 0, 0), new(-4, 0, 0))], true },
        { "at right angles", s_openFloor, [new(new(-4, 0, 0), new(4, 0, 0)), new(new(0, 0, -4), new(0, 0, 4))], true },
        { "overtaking a slower one", s_openFloor, [new(new(-4, 0, 0), new(4, 0, 0), 3), new(new(-3, 0, 0), new(2.5f, 0, 0), 1)], true },
        { "past one standing in the way", s_openFloor, [new(new(-4, 0, 0), new(4, 0, 0)), new(Vector3.Zero)], true },
        { "from touching one standing dead ahead", s_openFloor, [new(new(0, 0, 0), new(4, 0, 0)), new(new(0.6f, 0, 0))], true },
        { "from touching one walking the same way", s_openFloor, [new(new(0, 0, 0), new(4, 0, 0)), new(new(0.6f, 0, 0), new(4, 0, 2))], true },
        { "onto the spot where one stands", s_openFloor, [new(new(-4, 0, 0), new(3, 0, 0)), new(new(3, 0, 0))], true },
        { "head-on in a corridor too narrow to pass", s_corridor, [new(new(-4, 0, 0), new(4, 0, 0)), new(new(4, 0, 0), new(-4, 0, 0))], false },
        { "pushing one against the floor's side", s_openFloor, [new(new(2, 0, 0), new(4.9f, 0, 0)), new(new(4.8f, 0, 0))], false },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Agents_never_overlap_nor_leave_the_mesh_and_arrive_where_there_is_room(string name, float[] floor,
        Walker[] walkers, bool allArrive)
    {
        var (host, mesh, agents) = MakeScene(floor, walkers);

        for (int frame = 0; frame < 600; frame++)
        {
            host.StepFrame();
            // Checked after each frame, because an overlap on the way could be gone by the end.
            AssertApartAndOnMesh(name, mesh, agents, frame);
        }
        if (!allArrive) return;
        for (int i = 0; i < walkers.Length; i++)
        {
            // An agent without a destination may have been pushed aside, so its final place is not
            // checked.
            if (walkers[i].Destination is not { } destination) continue;
            Assert.True(!agents[i].HasPath, $"{name}: agent {i} is still walking at {agents[i].Transform.Position}");
            // Twice the stopping distance of 0.05 set in MakeScene. For the walker sent to an
            // occupied spot this means the one standing there had to give way.
            Assert.True(Vector3.Distance(agents[i].Transform.Position, destination) <= 0.1f, $"{name}: agent {i} stopped at {agents[i].Transform.Position}");
        }
    }

    /// <summary>
    /// With both centres on the same point there is no direction from one to the other to separate
    /// along. At X = 4.95 the floor also leaves just 0.05 of room on one side.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Warps => new()
    {
        { "partly onto another", new(0, 0, 0), new(0.1f, 0, 0.1f) },
        { "exactly onto another", new(0, 0, 0), new(0, 0, 0) },
        { "onto another at the floor's side", new(4.95f, 0, 0), new(4.95f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Warps))]
    public void An_agent_warped_onto_another_is_separated_over_the_next_frames(string name, Vector3 standing, Vector3 warpTo)
    {
        var (host, mesh, agents) = MakeScene(s_openFloor, [new(standing), new(new(-3, 0, -3))]);

        Assert.True(agents[1].Warp(warpTo));
        // The agents overlap right after the warp, so the distance is checked after the 60 frames
        // and not during them.
        host.StepFrames(60);

        AssertApartAndOnMesh(name, mesh, agents, 60);
    }

    [Fact]
    public void The_same_crossing_ends_in_the_same_places()
    {
        Walker[] walkers = [new(new(-4, 0, 0.01f), new(4, 0, 0)), new(new(4, 0, 0), new(-4, 0, 0.02f)), new(new(0, 0, -4), new(0, 0, 4))];
        // Builds a new host and scene per run, so nothing carries over from the first to the
        // second.
        Vector3[] Run()
        {
            var (host, _, agents) = MakeScene(s_openFloor, walkers);
            host.StepFrames(90);
            return agents.ConvertAll(a => a.Transform.Position).ToArray();
        }

        // Positions are compared exactly, without a tolerance: the simulation must be repeatable
        // to the last bit.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_walker_blocked_by_one_it_cannot_push_away_reports_standing_still()
    {
        // The standing agent can be pushed to the floor's end at X = 5 at most. Even with the two
        // in opposite corners of the corridor, 0.4 apart in Z, a distance of 0.6 needs about 0.45
        // in X, so the walker stops near 4.55, short of 4.9.
        var (host, mesh, agents) = MakeScene(s_corridor, [new(new(-4, 0, 0), new(4.9f, 0, 0)), new(new(4.7f, 0, 0))]);

        for (int frame = 0; frame < 600; frame++)
        {
            host.StepFrame();
            AssertApartAndOnMesh("blocked", mesh, agents, frame);
        }

        Assert.True(agents[0].HasPath);
        // The walker still has its path and wants to move, yet its velocity must show the movement
        // it really makes.
        Assert.True(agents[0].Velocity.Length() < 0.05f, $"velocity {agents[0].Velocity} at {agents[0].Transform.Position}");
        Assert.True(Vector3.Distance(agents[0].Transform.Position, agents[1].Transform.Position) >= 2 * Radius - Slack);
    }

    [Fact]
    public void An_agent_that_avoids_nobody_walks_through_the_others()
    {
        var (host, _, agents) = MakeScene(s_openFloor, [new(new(-4, 0, 0), new(4, 0, 0)), new(Vector3.Zero)]);
        agents[0].AvoidOthers = false;

        float closest = float.PositiveInfinity;
        host.StepUntil(() =>
        {
            // The condition runs as frames are stepped, so it also serves to record the smallest
            // distance on the way.
            closest = MathF.Min(closest, Vector3.Distance(agents[0].Transform.Position, agents[1].Transform.Position));
            return !agents[0].HasPath;
        }, maxFrames: 600);

        Assert.True(closest < 0.05f, $"closest {closest}");
        // The standing agent still avoids others, but must not be pushed by one that has opted
        // out.
        Assert.Equal(Vector3.Zero, agents[1].Transform.Position);
    }

    private static void AssertApartAndOnMesh(string name, NavMesh mesh, List<NavMeshAgent> agents, int frame)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var position = agents[i].Transform.Position;
            // A search distance of 0 accepts the position only if it lies on the mesh already.
            Assert.True(mesh.SamplePosition(position, 0, NavMesh.AllAreas, out _), $"{name}, frame {frame}: agent {i} left the mesh at {position}");
            // Starting at i + 1 compares each pair once and no agent with itself.
            for (int j = i + 1; j < agents.Count; j++)
            {
                float distance = Vector3.Distance(position, agents[j].Transform.Position);
                Assert.True(distance >= 2 * Radius - Slack, $"{name}, frame {frame}: agents {i} and {j} are {distance} apart");
            }
        }
    }
}
