using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Text;
using Ilvy.Game.Content;
using Ilvy.Game.Inventory;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Inventory;

/// <summary>An item whose bag copy outlives its view, as a puzzle item's does in its bar slot.</summary>
internal sealed class KeptCopyItem : Item
{
    public int EndedViews;

    public override bool KeepsBagCopyAfterInspection => true;

    public override void OnInspectionEnded() => EndedViews++;
}

/// <summary>
/// A scene with a main camera, the inspector (holder, canvases, light, a bag button on a canvas to fly to), the
/// progress store over a data record of two chapters, and the bag. Items are added loose and woken by <see cref="Add"/>.
/// </summary>
internal sealed class InventoryRig
{
    public InventoryRig(bool bagPages = true)
    {
        Host = new HeadlessHost();
        Interface = new InterfaceSystem(Host.Runtime, new FontLibrary());
        Host.Runtime.AddSystem(Interface);
        Scene = Host.Runtime.Scenes.CreateScene("Chapter1");
        Chapter1 = new Level { ID = Guid.NewGuid().ToString(), Scene = "Chapter1" };
        Chapter2 = new Level { ID = Guid.NewGuid().ToString(), Scene = "Chapter2" };
        Data = new CollectableData();
        Data.CollectableLevels.Add(new CollectableData.CollectablesLevelSettings { Level = Chapter1 });
        Data.CollectableLevels.Add(new CollectableData.CollectablesLevelSettings { Level = Chapter2 });

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        var saver = new GameObject("Game Saver").AddComponent<GameSaver>();
        saver.Collectables = Data;

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var bagButton = new GameObject("Bag Button", canvas.Transform);
        var bagRect = bagButton.AddComponent<RectTransform>();
        bagRect.AnchorMin = bagRect.AnchorMax = new Vector2(1f, 0f);
        bagRect.AnchoredPosition = new Vector2(-80f, 80f);
        var toggle = bagButton.AddComponent<Toggle>();
        var flying = new GameObject("Flying", canvas.Transform);
        flying.AddComponent<RectTransform>().Stretch();
        InspectCanvas = new GameObject("Inspect Canvas", canvas.Transform);
        InspectCanvas.SetActive(false);
        BoxCanvas = new GameObject("Box Canvas", canvas.Transform);
        BoxCanvas.SetActive(false);

        var managers = new GameObject("Managers");
        Inspect = managers.AddComponent<InventoryInspect>();
        Inspect.BagToggle = toggle;
        Inspect.FlyingCanvas = flying.Transform;
        Inspect.InspectCanvas = InspectCanvas;
        Inspect.InspectPuzzleBoxCanvas = BoxCanvas;
        Inspect.EquippedItemParent = new GameObject("Holder", managers.Transform).Transform;
        Bag = managers.AddComponent<InventoryBag>();
        Bag.CollectableData = Data;
        Bag.Inspector = Inspect;
        BagRoot = new GameObject("Bag", canvas.Transform);
        BagRoot.SetActive(false);
        var content = new GameObject("Content", BagRoot.Transform);
        var relics = new GameObject(InventoryBag.RelicsCategoryName, content.Transform);
        Bag.Bag = BagRoot;
        Bag.BagContent = content;
        Bag.ChaptersContentTab = relics;
        if (bagPages)
            for (var i = 0; i < 2; i++) AddPage(relics, "Chapter " + (i + 1), slots: 4);

        foreach (var root in new[] { camera.GameObject, saver.GameObject, canvas, managers }) Scene.Add(root);
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }
    public InterfaceSystem Interface { get; }
    public Scene Scene { get; }
    public Level Chapter1 { get; }
    public Level Chapter2 { get; }
    public CollectableData Data { get; }
    public InventoryInspect Inspect { get; }
    public InventoryBag Bag { get; }
    public GameObject BagRoot { get; }
    public GameObject InspectCanvas { get; }
    public GameObject BoxCanvas { get; }

    /// <summary>A page of thumbnail slots (slot, then its button with an image and a frame beside it).</summary>
    public static GameObject AddPage(GameObject category, string name, int slots)
    {
        var page = new GameObject(name, category.Transform);
        page.AddComponent<RectTransform>();
        for (var i = 0; i < slots; i++)
        {
            var slot = new GameObject("Slot " + i, page.Transform);
            slot.AddComponent<RectTransform>();
            var button = new GameObject("Button", slot.Transform);
            button.AddComponent<RectTransform>();
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            new GameObject("Frame", slot.Transform).SetActive(false);
        }
        return page;
    }

    /// <summary>A record listed among chapter <paramref name="chapter"/>'s relics.</summary>
    public ItemCollectable AddRelicRecord(string name, int chapter = 0)
    {
        var record = new ItemCollectable { ID = Guid.NewGuid().ToString(), Name = name, NoteText = name + " found." };
        Data.CollectableLevels[chapter].Relics.Add(record);
        return record;
    }

    /// <summary>Makes an item of <typeparamref name="T"/> on an object with a child, sets it up, then wakes it in the scene.</summary>
    public T Add<T>(string name, ItemCollectable? record, Action<T>? configure = null, int layer = 0) where T : Item, new()
    {
        var go = new GameObject(name) { Layer = layer };
        new GameObject(name + " Part", go.Transform) { Layer = layer + 1 };
        var item = go.AddComponent<T>();
        item.ItemCollectableReference = record;
        configure?.Invoke(item);
        Scene.Add(go);
        Host.StepFrame();
        return item;
    }
}
