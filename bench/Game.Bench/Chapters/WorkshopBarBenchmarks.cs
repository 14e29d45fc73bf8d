using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Bench.Scenes;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Bench.Chapters;

/// <summary>
/// A frame of the first chapter's workshop close up at the fuse box with the puzzle-item bar shown and the fuse
/// from the bar inspected: the bar follows the inspected item's slot and looks for the scene slot it would go to
/// every frame. In a steady state that costs no garbage and writes no log line.
/// </summary>
[MemoryDiagnoser]
public class WorkshopBarBenchmarks
{
    private const string Found = "Found scene slot: ";

    private readonly string m_dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-bench-bar-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost m_host = null!;

    /// <summary>Loads the chapter, enters the fuse box in the workshop, picks the fuse into the bar and inspects it.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_host = DemoSceneWorld.Load(ChapterBenchWorld.Scene, m_dataDirectory);
        if (!m_host.StepUntil(DemoSceneWorld.StartSequenceDone, maxFrames: 1200)) throw new InvalidOperationException("The chapter's start room was not placed.");
        var navigation = NavigationManager.Instance!;
        navigation.SetActiveRoom(navigation.Rooms.Single(r => r.Name == "Workshop"));
        m_host.StepSeconds(2);
        navigation.ZoomInto(m_host.Find("Workshop/Fuse Box").GetComponent<Zoom>()!);
        var fuse = m_host.Find("Courtyard/Fuse").GetComponent<ItemPuzzle>()!;
        fuse.DoInteraction();
        m_host.StepSeconds(2);
        if (InventoryInspect.Instance?.ItemInspected != fuse || !InventoryPuzzle.Instance!.Holds(fuse)) throw new InvalidOperationException("The fuse is not inspected from the bar.");
        // The target is found once; the steady frames that follow must not log it again.
        for (var frame = 0; frame < 120; frame++) m_host.StepFrame();
        var found = m_host.LogLines.Lines.Count(l => l.Message.StartsWith(Found, StringComparison.Ordinal));
        if (found != 1) throw new InvalidOperationException($"\"{Found}\" was logged {found} times instead of once.");
    }

    /// <summary>Removes the run's data folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => DemoSceneWorld.DeleteFolder(m_dataDirectory);

    /// <summary>One frame at 60 frames per second with the bar shown and the fuse inspected.</summary>
    [Benchmark]
    public void FrameWithTheBarShownAndAnItemInspected() => m_host.StepFrame();
}
