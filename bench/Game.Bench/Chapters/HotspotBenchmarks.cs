using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Input;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Bench.Chapters;

/// <summary>
/// What the keyboard's hotspots cost in the first chapter's largest room: one search for them (a cast per
/// usable object in view, the outline of its colliders, the reading order) and a whole frame while Space is
/// held and the rings are shown, with the pointer resting on a zoom spot, so its outline is drawn too.
/// </summary>
[MemoryDiagnoser]
public class HotspotBenchmarks
{
    private ChapterBenchWorld m_world = null!;
    private readonly HotspotFinder m_finder = new();

    /// <summary>Loads the chapter and holds Space down.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_world = new ChapterBenchWorld();
        m_world.Host.Runtime.Input.Enqueue(InputEvent.KeyPress(Key.Space));
        m_world.Host.StepFrames(10);
        if (m_finder.Find(m_world.Host.Runtime, ScenePointerHandler.Instance).Count == 0) throw new InvalidOperationException("The room shows no hotspots.");
    }

    /// <summary>Removes the run's data folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    /// <summary>One search for the room's hotspots.</summary>
    [Benchmark]
    public int FindHotspots() => m_finder.Find(m_world.Host.Runtime, ScenePointerHandler.Instance).Count;

    /// <summary>One frame at 60 frames per second with the rings shown.</summary>
    [Benchmark]
    public void FrameWithRingsShown() => m_world.Host.StepFrame();
}
