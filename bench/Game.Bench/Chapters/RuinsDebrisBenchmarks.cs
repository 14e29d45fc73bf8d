using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Game.Bench.Scenes;
using Ilvy.Game.Content;
using Ilvy.Game.Puzzles.Pieces;

namespace Ilvy.Game.Bench.Chapters;

/// <summary>
/// A frame of the second chapter's ruins while urn shards fly: before every iteration four fresh urns of the urn
/// prefab stand in the room and break at once, and the iteration's frames are the first second of their flight
/// (twenty-eight shards in the air, then tumbling on the floor), with the room's own logic and sounds running.
/// </summary>
[MemoryDiagnoser]
public class RuinsDebrisBenchmarks
{
    // The first second of flight: the shards rise and fall within it.
    private const int FramesInFlight = 60;

    private static readonly Vector3[] UrnPlaces = [new(-1f, 0f, -0.5f), new(-0.3f, 0f, 0.3f), new(0.4f, 0f, -0.6f), new(1f, 0f, 0.2f)];

    private DemoSceneWorld m_world = null!;
    private Prefab m_urn = null!;
    private Transform m_urns = null!;

    /// <summary>Loads the chapter standing in the ruins, and the urn prefab.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_world = new DemoSceneWorld("Chapter2/Ruins");
        m_urn = GameContent.CreateAssets(GameContent.FindContentRoot()).Load<Prefab>("prefabs/Urn.prefab.yaml");
        m_urns = m_world.Host.Find("Ruins/Urns").Transform;
    }

    /// <summary>Removes the run's data folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    /// <summary>Four new urns wake (making their hidden shards), then all break in the same frame.</summary>
    [IterationSetup]
    public void BreakFreshUrns()
    {
        var urns = new List<Breakable>();
        foreach (var place in UrnPlaces)
        {
            var urn = m_urn.Instantiate(m_urns);
            urn.Transform.LocalPosition = place;
            urns.Add(urn.GetComponent<Breakable>()!);
        }
        m_world.Host.StepFrame();
        foreach (var urn in urns)
        {
            if (urn.SpawnedDebris.Count == 0) throw new InvalidOperationException("A bench urn made no shards.");
            urn.Break();
        }
    }

    /// <summary>One frame at 60 frames per second while the shards fly.</summary>
    [Benchmark(OperationsPerInvoke = FramesInFlight)]
    [InvocationCount(1)]
    public void FrameWhileDebrisFly()
    {
        for (var frame = 0; frame < FramesInFlight; frame++) m_world.Host.StepFrame();
    }
}
