using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Text;
using Ilvy.Game.Bench.Scenes;
using Ilvy.Game.Content;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Bench.Inventory;

/// <summary>
/// A frame of the first chapter's workshop while the brass compass is shown in front of the camera, as it is
/// right after being picked: the inspector, its light and the rest of the room run as in play.
/// </summary>
[MemoryDiagnoser]
public class WorkshopInspectFrameBenchmarks
{
    private readonly string m_dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-bench-inspect-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost m_host = null!;

    /// <summary>Loads the chapter, stands in the workshop and shows the compass; runs two seconds so the figures are of a steady state.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_host = DemoSceneWorld.Load("Chapter1", m_dataDirectory);
        if (!m_host.StepUntil(DemoSceneWorld.StartSequenceDone, maxFrames: 1200)) throw new InvalidOperationException("The chapter's start room was not placed.");
        var workshop = m_host.Find("Workshop").GetComponent<Room>()!;
        NavigationManager.Instance!.SetActiveRoom(workshop);
        m_host.StepSeconds(3);
        var compass = m_host.Find("Workshop/Tool Cubby/Brass Compass").GetComponent<Item>()!;
        InventoryInspect.Instance!.InspectItem(compass);
        m_host.StepSeconds(2);
        if (InventoryInspect.Instance.ItemInspected != compass) throw new InvalidOperationException("The compass is not shown.");
    }

    /// <summary>Removes the run's data folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => DemoSceneWorld.DeleteFolder(m_dataDirectory);

    /// <summary>One frame at 60 frames per second with the compass inspected.</summary>
    [Benchmark]
    public void WorkshopFrameWithAnItemInspected() => m_host.StepFrame();
}

/// <summary>A bag page of 50 slots, every relic found, rebuilt: one click reaction per button and every thumbnail set.</summary>
[MemoryDiagnoser]
public class BagPageRefreshBenchmarks
{
    private const int Slots = 50;
    private InventoryBag m_bag = null!;

    /// <summary>Builds the bag, its page and 50 picked records with thumbnails, and opens it.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        host.Runtime.AddSystem(new InterfaceSystem(host.Runtime, new FontLibrary()));
        var scene = host.Runtime.Scenes.CreateScene("Bench");
        var data = new CollectableData();
        var chapter = new CollectableData.CollectablesLevelSettings { Level = new Level { ID = Guid.NewGuid().ToString(), Scene = "Bench" } };
        data.CollectableLevels.Add(chapter);
        var thumbnail = Sprite.FromTexture(Texture.FromPixels(4, 4, new byte[4 * 4 * 4]));
        for (var i = 0; i < Slots; i++)
            chapter.Relics.Add(new ItemCollectable { ID = Guid.NewGuid().ToString(), Name = "Relic " + i, SavedItemState = ItemCollectable.ItemState.Picked, Thumbnail = thumbnail });

        var root = new GameObject("Bag UI");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var bagRoot = new GameObject("Bag", root.Transform);
        bagRoot.SetActive(false);
        var content = new GameObject("Content", bagRoot.Transform);
        var relics = new GameObject(InventoryBag.RelicsCategoryName, content.Transform);
        var page = new GameObject("Page", relics.Transform);
        page.AddComponent<RectTransform>();
        for (var i = 0; i < Slots; i++)
        {
            var slot = new GameObject("Slot " + i, page.Transform);
            slot.AddComponent<RectTransform>();
            var button = new GameObject("Thumbnail", slot.Transform);
            button.AddComponent<RectTransform>();
            button.AddComponent<Image>();
            button.AddComponent<Button>();
        }
        m_bag = root.AddComponent<InventoryBag>();
        m_bag.CollectableData = data;
        m_bag.Bag = bagRoot;
        m_bag.BagContent = content;
        m_bag.ChaptersContentTab = relics;
        scene.Add(root);
        host.StepFrame();
        m_bag.OpenBag();
        if (m_bag.ActiveInventoryItems.Count != Slots) throw new InvalidOperationException("The page's buttons were not found.");
    }

    /// <summary>One refresh of the open page.</summary>
    [Benchmark]
    public void RefreshPageOf50Thumbnails() => m_bag.RefreshUIImagesAndListeners();
}
