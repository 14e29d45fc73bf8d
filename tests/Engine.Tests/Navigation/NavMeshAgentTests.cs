/*
 * Drives an agent through a headless host and checks its path status, motion and placement on the
 * navigation mesh. Make builds the two floors and a walker; the tests then set destinations, step
 * frames and read the agent's state. A last test builds its own scene to see how a broken surface
 * is reported.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Navigation;

namespace Ilvy.Engine.Tests.Navigation;

/// <summary>An agent on a scene with two islands: a 10 x 10 floor at the origin and a 4 x 4 floor beyond a gap on +X.</summary>
public sealed class NavMeshAgentTests
{
    /// <summary>
    /// The floor joins the scene before the walker, so the mesh is there when the agent looks for
    /// its place. The start position is set before the walker is added, for the same reason.
    /// </summary>
    private static (HeadlessHost Host, NavMeshAgent Agent) Make(Vector3 start, float stoppingDistance = 0.2f)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("S");
        var floor = new GameObject("Floor");
        var surface = floor.AddComponent<NavMeshSurface>();
        surface.Areas.Add(new NavArea { Points = { new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5) } });
        // The first floor ends at X = 5 and this one starts at X = 8, so no edge is shared and no
        // path crosses.
        surface.Areas.Add(new NavArea { Points = { new(8, 0, -2), new(12, 0, -2), new(12, 0, 2), new(8, 0, 2) } });
        scene.Add(floor);
        var walker = new GameObject("Walker");
        walker.Transform.Position = start;
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = stoppingDistance;
        scene.Add(walker);
        return (host, agent);
    }

    [Fact]
    public void Agent_walks_turns_arrives_within_its_stopping_distance_and_rests_with_zero_velocity()
    {
        var (host, agent) = Make(new Vector3(-4, 0, -4));
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(4, 0, 3)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);

        host.StepFrames(10);
        Assert.True(agent.Velocity.Length() > 0.5f);
        // The vector (8, 0, 7) is the destination minus the start. A dot product above 0.7 means
        // the agent faces within about 45 degrees of it.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(new Vector3(8, 0, 7))) > 0.7f);

        Assert.True(host.StepUntil(() => !agent.HasPath, maxFrames: 600));
        host.StepFrames(5);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(4, 0, 3)) <= agent.StoppingDistance + 0.05f);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void A_destination_on_another_island_gives_a_partial_path_ending_at_the_near_edge()
    {
        var (host, agent) = Make(new Vector3(0, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(10, 0, 0)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);

        Assert.True(host.StepUntil(() => !agent.HasPath, maxFrames: 600));
        host.StepFrames(3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The path ends at the edge, X = 5, and the stopping distance of 0.2 lets the agent rest a
        // little before it.
        Assert.InRange(agent.Transform.Position.X, 4.5f, 5.01f);
    }

    [Fact]
    public void Warp_and_re_enabling_place_the_agent_anew()
    {
        var (host, agent) = Make(new Vector3(0, 0, 0));
        agent.SetDestination(new Vector3(4, 0, 4));
        host.StepFrames(5);

        Assert.True(agent.Warp(new Vector3(10, 0.3f, 1)));
        Assert.False(agent.HasPath);
        // The warp asked for a height of 0.3; the agent is put on the floor at 0.
        Assert.Equal(new Vector3(10, 0, 1), agent.Transform.Position);

        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        // Moved back to the first island while disabled. The complete path below shows that
        // enabling reads the new position, since from the second island it would be partial.
        agent.Transform.Position = new Vector3(-3, 0, 2);
        agent.Enabled = true;
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(-3, 0, -2)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);

        // This point is far from both floors, so the warp fails and leaves the agent off the mesh,
        // where it can take no destination.
        Assert.False(agent.Warp(new Vector3(40, 0, 40)));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
    }

    [Fact]
    public void A_malformed_surface_is_refused_with_a_logged_reason()
    {
        var host = new HeadlessHost();
        var floor = new GameObject("Floor");
        var surface = floor.AddComponent<NavMeshSurface>();
        surface.Areas.Add(new NavArea { Points = { new(0, 0, 0), new(1, 0, 0), new(float.NaN, 0, 1) } });
        host.Runtime.Scenes.CreateScene("S").Add(floor);

        // Adding the floor does not throw: the surface is left without a mesh and the log names
        // the object, the polygon and the reason.
        Assert.Null(surface.Mesh);
        Assert.True(host.LogLines.Contains("Navigation surface 'Floor' could not be built: navigation polygon 0:"));
    }
}
