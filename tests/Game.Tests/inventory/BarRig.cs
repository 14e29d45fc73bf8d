using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Physics;
using Ilvy.Engine.Text;
using Ilvy.Game.Content;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;
using Ilvy.Game.Progress;
using ItemState = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Inventory;

/// <summary>
/// Records of the bar's world with fixed IDs, so a set made again (as after a restart) shares the store's keys
/// but none of the first set's caches: a fuse, two lens halves and their lens, a relic piece, and the puzzles of a
/// fuse slot and a lens slot.
/// </summary>
internal sealed class BarRecords
{
    public Level Chapter { get; } = new() { ID = "11000000-0000-4000-8000-000000000001", Scene = "Explore", Name = "Explore" };
    public ItemCollectable Fuse { get; } = new() { ID = "31000000-0000-4000-8000-000000000001", Name = "Fuse" };
    public ItemCollectable HalfA { get; } = new() { ID = "31000000-0000-4000-8000-000000000002", Name = "Lens Half A" };
    public ItemCollectable HalfB { get; } = new() { ID = "31000000-0000-4000-8000-000000000003", Name = "Lens Half B" };
    public ItemCollectable Lens { get; } = new() { ID = "31000000-0000-4000-8000-000000000004", Name = "Lens" };
    public ItemCollectable Piece { get; } = new() { ID = "31000000-0000-4000-8000-000000000005", Name = "Relic Piece", IsBlockchainItem = true };
    public ItemCollectable Spare { get; } = new() { ID = "31000000-0000-4000-8000-000000000006", Name = "Spare" };
    public Puzzle FuseSlot { get; } = new() { ID = "21000000-0000-4000-8000-000000000001", PuzzleName = "Fuse slot" };
    public Puzzle LensSlot { get; } = new() { ID = "21000000-0000-4000-8000-000000000002", PuzzleName = "Lens slot" };

    public IEnumerable<ItemCollectable> Items => [Fuse, HalfA, HalfB, Lens, Piece, Spare];

    /// <summary>Gives the store these records and refreshes their caches from it.</summary>
    public void Register(GameSaver saver)
    {
        var level = new CollectableData.CollectablesLevelSettings { Level = Chapter };
        foreach (var item in Items) level.PuzzleItems.Add(item);
        saver.Collectables = new CollectableData { CollectableLevels = { level } };
        saver.PuzzlesCollectables = new PuzzleCollection
        {
            AllPuzzles = { new PuzzleCollection.PuzzleCollectionSettings { Level = Chapter, LevelPuzzles = { FuseSlot, LensSlot } } },
        };
        saver.SetupSavedData();
    }
}

/// <summary>
/// A bar of puzzle items in an explore world: the bar (without pictures) and an inspector on one object, a zoom
/// spot in room A with a fuse slot below it (the fuse on a pivot, a lamp shown while it sits there) and a lens slot
/// beside it, belonging to it, that hides what it takes; puzzle items lying in room A.
/// </summary>
internal sealed class BarRig
{
    public BarRig(int slots = 4, string? dataDirectory = null, BarRecords? records = null, bool withSetup = true)
    {
        Records = records ?? new BarRecords();
        World = new ExploreWorld(dataDirectory: dataDirectory);
        World.Host.Runtime.AddSystem(new InterfaceSystem(World.Host.Runtime, new FontLibrary()));
        Saver = World.Host.Find("Game Saver").GetComponent<GameSaver>()!;
        Records.Register(Saver);

        var managers = new GameObject("Inventory");
        if (withSetup) managers.AddComponent<SavePickupSetup>();
        managers.AddComponent<RectTransform>();
        managers.AddComponent<Canvas>();
        Inspector = managers.AddComponent<InventoryInspect>();
        Bar = AddBar(managers, slots);
        Bar.Inspector = Inspector;
        Bar.SlotsParent = managers.Transform;
        World.Scene.Add(managers);

        Fuse = AddItem("Fuse", Records.Fuse, new Vector3(-2f, 0.5f, 1f));
        HalfA = AddItem("Lens Half A", Records.HalfA, new Vector3(-1f, 0.5f, 1f));
        HalfB = AddItem("Lens Half B", Records.HalfB, new Vector3(0f, 0.5f, 1f));
        Lens = AddItem("Lens", Records.Lens, new Vector3(1f, 0.5f, 1f), allowPickupFromAttachment: true);
        Piece = AddItem("Relic Piece", Records.Piece, new Vector3(2f, 0.5f, -1f));
        Spare = AddItem("Spare", Records.Spare, new Vector3(-2f, 0.5f, -1f));
        foreach (var (half, other) in new[] { (HalfA, "Lens Half B"), (HalfB, "Lens Half A"), (Piece, "Lens Half A") })
            half.ItemCombinations.Add(new ItemPuzzle.CombinationSettings { CombinationString = other, CombinationCreation = Lens.GameObject });
        Zoom = World.AddZoom(World.RoomA, "Ledge Zoom", new Vector3(2f, 0.5f, 2f));
        Zoom.CollidersToDisableWhenNotInteractable.Add(Zoom.GetComponent<BoxCollider>()!);
        Lamp = new GameObject("Lamp");
        Lamp.Transform.SetParent(Zoom.Transform);
        FuseSlot = AddSceneSlot("Fuse Slot", "Fuse", Records.FuseSlot, new Vector3(0.3f, 0f, 0f), pivot: true, s => s.Attachment.ObjectsToEnable.Add(Lamp));
        var hook = new GameObject("Lantern Hook");
        hook.Transform.Position = Zoom.Transform.Position + new Vector3(0f, 0.3f, 0f);
        hook.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        Hook = hook.AddComponent<InteractableObject>();
        Hook.OnInteraction.AddListener(() => HookInteractions++);
        hook.Transform.SetParent(Zoom.Transform);
        Spare.ItemCombinations.Add(new ItemPuzzle.CombinationSettings { CombinationString = "Lantern Hook", CombinationCreation = Lens.GameObject });
        LensSlot = AddSceneSlot("Lens Slot", "Lens", Records.LensSlot, new Vector3(-0.3f, 0f, 0f), pivot: false, s =>
        {
            s.Attachment.MultipleItemPossibilites.Add("Spare");
            s.OwningZoom = Zoom;
        }, beside: true);
    }

    /// <summary>Canvas pixels between two slot frames along the bottom of the screen.</summary>
    public const float SlotSpacing = 150f;

    public BarRecords Records { get; }
    public ExploreWorld World { get; }
    public GameSaver Saver { get; }
    public InventoryInspect Inspector { get; }
    public InventoryPuzzle Bar { get; }
    public Zoom Zoom { get; }
    public GameObject Lamp { get; }
    public ItemSceneSlot FuseSlot { get; }
    public ItemSceneSlot LensSlot { get; }
    public InteractableObject Hook { get; }
    public int HookInteractions { get; private set; }
    public ItemPuzzle Fuse { get; }
    public ItemPuzzle HalfA { get; }
    public ItemPuzzle HalfB { get; }
    public ItemPuzzle Lens { get; }
    public ItemPuzzle Piece { get; }
    public ItemPuzzle Spare { get; }

    public IEnumerable<ItemPuzzle> AllItems => [Fuse, HalfA, HalfB, Lens, Piece, Spare];

    /// <summary>The items in the bar's slots, in order (null for an empty slot).</summary>
    public ItemPuzzle?[] SlotContents => Bar.Slots.Select(s => s.Item).ToArray();

    public ItemState Stored(ItemCollectable record) => (ItemState)World.Host.Runtime.Store.GetInt(record.ID);

    public bool Solved(Puzzle puzzle) => World.Host.Runtime.Store.GetInt(puzzle.ID) == 1;

    public bool Logged(string text) => World.Host.LogLines.Lines.Any(l => l.Message == text);

    /// <summary>Runs the start sequence and enters the slots' zoom spot.</summary>
    public BarRig StartZoomed()
    {
        World.Start();
        World.Navigation.ZoomInto(Zoom);
        World.Host.StepFrame();
        return this;
    }

    /// <summary>Puts <paramref name="items"/> into the bar as the pick-up does, without walking there.</summary>
    public void Pick(params ItemPuzzle[] items)
    {
        foreach (var item in items) Assert.True(Bar.PickupItemFromScene(item));
        Inspector.StopInspect(false);
    }

    /// <summary>The bar slot holding <paramref name="item"/>.</summary>
    public InventoryPuzzle.Slot SlotOf(ItemPuzzle item) => Bar.Slots.First(s => s.Item == item);

    /// <summary>The screen centre of bar slot <paramref name="index"/>'s frame.</summary>
    public Vector2 SlotCentre(int index) => Bar.Slots[index].SlotImage!.RectTransform.ScreenBounds.Center;

    /// <summary>Drags <paramref name="item"/>'s icon from the bar and lets go over <paramref name="target"/> in the scene.</summary>
    public void DropOn(ItemPuzzle item, Component target) => DragTo(SlotOf(item), World.ScreenOf(target.Transform.Position));

    /// <summary>Presses <paramref name="slot"/>'s icon, drags it and lets go at <paramref name="screen"/>.</summary>
    public void DragTo(InventoryPuzzle.Slot slot, Vector2 screen)
    {
        Bar.OnSlotPointerDown(slot, screen);
        Bar.OnSlotDrag(slot, screen);
        Bar.OnSlotPointerUp(slot, screen);
    }

    private static InventoryPuzzle AddBar(GameObject managers, int slots)
    {
        var bar = managers.AddComponent<InventoryPuzzle>();
        var field = typeof(InventoryPuzzle).GetField("m_Slots", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var list = (List<InventoryPuzzle.Slot>)field.GetValue(bar)!;
        for (var i = 0; i < slots; i++)
        {
            var frame = new GameObject("Slot " + i, managers.Transform);
            var rect = frame.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(SlotSpacing * (i - 1.5f), 60f);
            var icon = new GameObject("Icon " + i, frame.Transform);
            icon.AddComponent<RectTransform>().SizeDelta = new Vector2(80f, 80f);
            list.Add(new InventoryPuzzle.Slot { SlotImage = frame.AddComponent<Image>(), IconImage = icon.AddComponent<Image>() });
        }
        return bar;
    }

    private ItemSceneSlot AddSceneSlot(string name, string required, Puzzle puzzle, Vector3 offset, bool pivot, Action<ItemSceneSlot> configure, bool beside = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = Zoom.Transform.Position + offset;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var slot = go.AddComponent<ItemSceneSlot>();
        slot.PuzzleAssetReference = puzzle;
        slot.Attachment.RequiredItemName = required;
        slot.Attachment.AttachItemToPivot = pivot;
        if (pivot) slot.ItemAttachPivot = new GameObject(name + " Pivot", go.Transform).Transform;
        configure(slot);
        go.Transform.SetParent(beside ? World.RoomA.Transform : Zoom.Transform);
        return slot;
    }

    private ItemPuzzle AddItem(string name, ItemCollectable record, Vector3 position, bool allowPickupFromAttachment = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var item = go.AddComponent<ItemPuzzle>();
        item.ItemCollectableReference = record;
        item.AllowPickupFromAttachment = allowPickupFromAttachment;
        go.Transform.SetParent(World.RoomA.Transform);
        return item;
    }
}
