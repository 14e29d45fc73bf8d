using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilvy.Game.Characters;

namespace Ilvy.Game.Bench.Chapters;

/// <summary>
/// A frame of the first chapter's busiest room while the cast is on the move: the controlled character walks to
/// and fro across the floor, the other one follows it, their animators, footsteps and looks run, and so do the
/// room's music and every other sound and logic component of the room.
/// </summary>
[MemoryDiagnoser]
public class BusiestRoomBenchmarks
{
    private ChapterBenchWorld m_world = null!;
    private AI_Movement m_walker = null!;
    private Vector3 m_here;
    private Vector3 m_there;
    private bool m_goingThere;
    private int m_legs;

    /// <summary>Loads the chapter, stands in its busiest room and sets the controlled character walking.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_world = new ChapterBenchWorld();
        m_walker = AI_PlayerController.Instance!.Movement!;
        var centre = m_world.Room.Transform.Position;
        m_here = m_walker.GetClosestNavPointFromPosition(centre + new Vector3(-2f, 0f, -2f));
        m_there = m_walker.GetClosestNavPointFromPosition(centre + new Vector3(2f, 0f, 1f));
        // Ten seconds of walking first: the figures are of a steady state, and it proves the cast really walks.
        for (var frame = 0; frame < 600; frame++) FrameWithTheCastWalking();
        if (m_legs < 3) throw new InvalidOperationException($"The controlled character walked {m_legs} legs in ten seconds.");
    }

    /// <summary>Removes the run's data folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    /// <summary>One frame at 60 frames per second with the cast walking; a new leg starts whenever the last one ended.</summary>
    [Benchmark]
    public void FrameWithTheCastWalking()
    {
        TurnIfArrived();
        m_world.Host.StepFrame();
    }

    // A leg ends when the walker has come to rest within a step of its goal; it then heads for the other point.
    private void TurnIfArrived()
    {
        var goal = m_goingThere ? m_there : m_here;
        if (Vector3.DistanceSquared(m_walker.Transform.Position, goal) > 0.25f && m_walker.NavAgent!.IsWalking) return;
        m_goingThere = !m_goingThere;
        m_legs++;
        m_walker.WalkTo(m_goingThere ? m_there : m_here);
    }
}
