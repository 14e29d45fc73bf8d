using BenchmarkDotNet.Attributes;
using Ilvy.Game.Characters;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Bench.Chapters;

/// <summary>
/// The first chapter's largest room: a whole frame with every component and the cursor's pick under the
/// pointer, the pick alone, and the path query the controlled character makes every physics step.
/// </summary>
[MemoryDiagnoser]
public class ChapterRoomBenchmarks
{
    private ChapterBenchWorld m_world = null!;
    private ScenePointerHandler m_pointer = null!;
    private AI_Movement m_movement = null!;
    private System.Numerics.Vector3 m_target;

    /// <summary>Loads the chapter and stands in its largest room with the pointer on a zoom spot.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_world = new ChapterBenchWorld();
        m_pointer = ScenePointerHandler.Instance!;
        m_movement = AI_PlayerController.Instance!.Movement!;
        m_target = m_world.Zoom.GetInteractionLocation();
    }

    /// <summary>Removes the run's data folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    /// <summary>One frame of the room at 60 frames per second, picking under the resting pointer for the cursor.</summary>
    [Benchmark]
    public void FrameWithPicking() => m_world.Host.StepFrame();

    /// <summary>The weighted sphere-cast pick under the pointer alone.</summary>
    [Benchmark]
    public bool PickUnderPointer() => m_pointer.GetPointedInteractableHit(m_world.Pointer) is not null;

    /// <summary>The controlled character's per-step question: does a complete path lead to its target?</summary>
    [Benchmark]
    public bool PathQueryToZoomSpot() => m_movement.GetNavPathStatus(m_target);
}
