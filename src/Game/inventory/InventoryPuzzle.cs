using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;
using Ilvy.Game.Progress;
using Color = Ilvy.Engine.Mathematics.Color;

namespace Ilvy.Game.Inventory;

/// <summary>
/// The bar of puzzle items: a fixed row of slots. Items come in when picked, are dragged from slot to slot (to swap
/// or combine them) or out into the scene onto a scene slot or a scene object; a tap on a slot inspects its item.
/// </summary>
/// <remarks>
/// Lifecycle: when created it claims <see cref="Instance"/> and makes each slot's three pointer handlers; when
/// started it takes the icons' scale and draws the slots; every frame it follows the inspected item's slot and the
/// scene slot it would go to.
/// </remarks>
public sealed class InventoryPuzzle : Behaviour, IAuthoringCheck
{
    /// <summary>The selection when no slot is selected.</summary>
    public const int SlotIndex_None = -1;

    /// <summary>Camera used to order scene slots by distance while an item is inspected.</summary>
    public Camera? ContentCamera;

    /// <summary>The item inspector.</summary>
    public InventoryInspect? Inspector;

    /// <summary>Answers what is under the pointer when an item is dropped into the scene.</summary>
    public ScenePointerHandler? PointerHandler;

    private Vector3 m_slotIconStartScale = Vector3.One;

    /// <summary>Tint of an empty slot.</summary>
    public Color EmptySlotColor = Color.White;

    /// <summary>Tint of a filled slot.</summary>
    public Color FullSlotColor = Color.White;

    /// <summary>Slot background and empty icon.</summary>
    public Sprite? SlotDefaultSprite;

    [SerializeField] private float m_dropInSceneThreshold = 100f;

    private Vector3 m_pointerPosition;
    private int m_selectedSlotIndex = SlotIndex_None;
    private ItemSceneSlot? m_targetSceneSlot;

    /// <summary>Developer switch: a slot item is held at its default angles while inspected (scenes must not ship with it).</summary>
    public bool DevShowItemDefaultAngles;

    private bool m_draggingItem;

    /// <summary>Parent that dragged icons are lifted into, so they draw above every slot.</summary>
    public Transform? SlotsParent;

    /// <summary>The slots in order; their number is the capacity.</summary>
    [SerializeField] private List<Slot> m_Slots = new();

    private readonly SlotDrops m_drops;

    /// <summary>Makes the drop rules over this bar.</summary>
    public InventoryPuzzle() => m_drops = new SlotDrops(this);

    /// <summary>The scene's bar, or null.</summary>
    public static InventoryPuzzle? Instance => InstanceSlots.Get<InventoryPuzzle>();

    /// <summary>The slots in order.</summary>
    public IReadOnlyList<Slot> Slots => m_Slots;

    /// <summary>Index of the selected slot, or <see cref="SlotIndex_None"/>.</summary>
    public int SelectedSlotIndex => m_selectedSlotIndex;

    /// <summary>The selected slot's item, or null.</summary>
    public ItemPuzzle? SelectedItem => m_selectedSlotIndex >= 0 && m_selectedSlotIndex < m_Slots.Count ? m_Slots[m_selectedSlotIndex].Item : null;

    /// <summary>The scene slot the selected item would go to, or null.</summary>
    public ItemSceneSlot? TargetSceneSlot => m_targetSceneSlot;

    /// <summary>World point of the last drop into the scene.</summary>
    public Vector3 PointerPosition => m_pointerPosition;

    /// <summary>True while a slot icon is being dragged.</summary>
    public bool DraggingItem => m_draggingItem;

    /// <summary>Canvas distance from every slot beyond which a drop counts as a drop into the scene.</summary>
    public float DropInSceneThreshold => m_dropInSceneThreshold;

    /// <summary>True while at least one slot is empty.</summary>
    public bool HasEmptySlot => IndexOfEmptySlot() >= 0;

    /// <summary>True when some slot holds <paramref name="item"/>.</summary>
    public bool Holds(ItemPuzzle item) => IndexOf(item) >= 0;

    /// <summary>Puts the item into the first empty slot, selects it, inspects it, saves it picked and shows it in its slot; with every slot full nothing happens.</summary>
    public bool PickupItemFromScene(ItemPuzzle itemInScene)
    {
        var index = IndexOfEmptySlot();
        if (index < 0) return false;
        m_Slots[index].Item = itemInScene;
        m_selectedSlotIndex = index;
        InspectorOrScene?.InspectItem(itemInScene);
        SavePicked(itemInScene);
        // The slot shows its new item at once, so the bar under the inspector already holds it.
        RefreshSlotTriggers();
        EnlargePuzzleSlot(itemInScene);
        return true;
    }

    /// <summary>Puts the item into the first empty slot and saves it picked, without inspecting it; then redraws.</summary>
    public bool PickupItemFromSceneWithoutInspect(ItemPuzzle itemInScene)
    {
        var index = IndexOfEmptySlot();
        var placed = index >= 0 && itemInScene.ItemCollectableReference is not null;
        if (index >= 0)
        {
            if (placed) m_Slots[index].Item = itemInScene;
            SavePicked(itemInScene);
        }
        RefreshSlotTriggers();
        return placed;
    }

    /// <summary>Puts a saved item back into the first empty slot (unless a slot already holds it); nothing is saved.</summary>
    public bool PickupItemFromSave(ItemPuzzle itemInScene)
    {
        foreach (var slot in m_Slots)
        {
            if (slot.Item == itemInScene) return true;
            if (slot.Item != null) continue;
            slot.Item = itemInScene;
            Runtime?.Log.Info("[InventoryPuzzle] + Picked up: " + itemInScene.Name + " from save");
            return true;
        }
        return false;
    }

    /// <summary>Shows the item's slot as filled, plays its enlarge animation and the place sound.</summary>
    public void EnlargePuzzleSlot(ItemPuzzle? puzzleItem)
    {
        if (puzzleItem == null) return;
        var index = IndexOf(puzzleItem!);
        if (index < 0) return;
        var slot = m_Slots[index];
        if (slot.IconImage != null)
        {
            slot.IconImage!.Sprite = puzzleItem.ItemCollectableReference?.Thumbnail;
            slot.IconImage.GameObject.SetActive(true);
        }
        if (slot.SlotImage != null)
        {
            slot.SlotImage!.Color = FullSlotColor;
            slot.SlotImage.GetComponent<Animator>()?.SetTrigger("Enlarge");
        }
        GlobalSounds.Instance?.PlayInventoryPlace();
    }

    /// <summary>Inspects the slot's item as a bag copy, unless an icon is being dragged.</summary>
    public void TapItemSlot(ItemPuzzle? item)
    {
        if (m_draggingItem || item == null) return;
        item!.FromBagInventory = true;
        InspectorOrScene?.InspectItem(item);
    }

    /// <summary>Clears the selection; for scene events.</summary>
    public void DeselectItem()
    {
        Runtime?.Log.Info("DeselectItem");
        m_selectedSlotIndex = SlotIndex_None;
    }

    /// <summary>
    /// Puts the selected item into the target scene slot, when the slot accepts it; with no selection, no target or a
    /// refusal nothing changes.
    /// </summary>
    public void UseItemInScene()
    {
        var item = SelectedItem;
        var target = m_targetSceneSlot;
        if (item == null || target == null) return;
        Runtime?.Log.Info("UseItemInScene: " + item!.Name + " on " + target!.Name);
        if (!target.CanAttachItem(item) || !target.AttachItem(item)) return;
        if (item.ItemCollectableReference is { } record) GameSaver.SaveIDForPuzzleItems(record.ID, ItemCollectable.ItemState.Attached);
        item.PlaceSound?.PlaySequence();
        var slot = m_Slots[m_selectedSlotIndex];
        foreach (var combination in item.ItemCombinations)
        {
            if (combination.CombinationCreation == null || combination.CombinationString != target.Name) continue;
            if (!CreateItemInSlot(slot, combination.CombinationCreation)) break;
            RefreshSlotTriggers();
            return;
        }
        slot.Item = null;
        m_selectedSlotIndex = SlotIndex_None;
        if (InspectorOrScene is { } inspector && inspector.ItemInspected == item) inspector.StopInspect(true);
        RefreshSlotTriggers();
    }

    /// <summary>
    /// Replaces the slot's item by the registered product named like <paramref name="itemCreation"/>; false, with
    /// both the slot and its item left as they were, when no registered item has that name.
    /// </summary>
    public bool CreateItemInSlot(Slot slot, GameObject? itemCreation)
    {
        var product = ProductNamed(itemCreation);
        if (product == null)
        {
            Runtime?.Log.Error("InventoryPuzzle: no registered puzzle item is named " + (itemCreation?.Name ?? "(none)") + "; " + (slot.Item?.Name ?? "the item") + " is kept.");
            return false;
        }
        if (slot.Item?.ItemCollectableReference is { } used)
        {
            GameSaver.SaveIDForPuzzleItems(used.ID, ItemCollectable.ItemState.Used);
            slot.Item!.OnUse.Invoke();
        }
        slot.Item = product;
        SavePicked(product!);
        product!.Park(unparent: true);
        EnlargePuzzleSlot(product);
        return true;
    }

    /// <summary>The registered product named like <paramref name="itemCreation"/> (the last match), or null.</summary>
    public ItemPuzzle? ProductNamed(GameObject? itemCreation)
    {
        if (itemCreation == null) return null;
        ItemPuzzle? product = null;
        foreach (var registered in PuzzleItemRegistry.Items(Runtime))
            if (registered.Name == itemCreation!.Name) product = registered;
        return product;
    }

    /// <summary>Redraws every slot and gives each icon exactly its three pointer handlers.</summary>
    public void RefreshSlotTriggers()
    {
        foreach (var slot in m_Slots)
        {
            if (slot.IconImage != null)
            {
                var icon = slot.IconImage!;
                icon.RectTransform.AnchoredPosition = Vector2.Zero;
                icon.Transform.LocalScale = m_slotIconStartScale;
                icon.Sprite = slot.Item?.ItemCollectableReference?.Thumbnail;
                icon.GameObject.SetActive(Shows(slot.Item));
                slot.Handlers?.Install(icon.GetComponent<EventTrigger>() ?? icon.GameObject.AddComponent<EventTrigger>());
            }
            if (slot.SlotImage != null)
            {
                slot.SlotImage!.Color = Shows(slot.Item) ? FullSlotColor : EmptySlotColor;
                slot.SlotImage.Sprite = SlotDefaultSprite;
            }
        }
    }

    /// <summary>Handles a press on a slot icon: the slot is selected and its icon lifted above the others.</summary>
    public void OnSlotPointerDown(Slot slot, Vector2 screen) => m_drops.Press(slot, screen);

    /// <summary>Handles a drag of a slot icon: the icon follows the pointer.</summary>
    public void OnSlotDrag(Slot slot, Vector2 screen) => m_drops.Drag(slot, screen);

    /// <summary>Handles the release of a slot icon at <paramref name="screen"/>: a tap, a drop on a slot or into the scene.</summary>
    public void OnSlotPointerUp(Slot slot, Vector2 screen) => m_drops.Release(slot, screen);

    /// <summary>Claims the scene's slot and makes each slot's handlers.</summary>
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
        foreach (var slot in m_Slots) slot.Handlers = new SlotHandlers(this, slot);
    }

    /// <summary>Takes the icons' scale and draws the slots.</summary>
    protected override void Start()
    {
        base.Start();
        if (m_Slots.Count > 0 && m_Slots[0].IconImage != null) m_slotIconStartScale = m_Slots[0].IconImage!.Transform.LocalScale;
        RefreshSlotTriggers();
        ReportBrokenCombinations();
    }

    /// <summary>The developer switch must not ship in a scene.</summary>
    public string? CheckAuthoring() => DevShowItemDefaultAngles ? "DevShowItemDefaultAngles is a developer switch and must be off in a scene." : null;

    // Once at load, so a misauthored combination is named before a player meets it; at drop time it is refused.
    private void ReportBrokenCombinations()
    {
        var registered = PuzzleItemRegistry.Items(Runtime);
        foreach (var item in registered)
            foreach (var combination in item.ItemCombinations)
            {
                if (combination.CombinationCreation == null)
                    Runtime?.Log.Error("ItemPuzzle: " + item.Name + " combines with " + combination.CombinationString + " but its CombinationCreation is unset.");
                // The relic machine's combinations make a relic, not a puzzle item: the merge would find nothing to put in the bag.
                else if (combination.OnlyCombineInMachine)
                {
                    if (combination.CombinationCreation!.GetComponent<Blockchain.ItemBlockchainRelic>() is null)
                        Runtime?.Log.Error("ItemPuzzle: " + item.Name + " combines with " + combination.CombinationString + " in the relic machine into " + combination.CombinationCreation.Name + ", which is no blockchain relic.");
                }
                else if (!registered.Exists(r => r.Name == combination.CombinationCreation!.Name))
                    Runtime?.Log.Error("ItemPuzzle: " + item.Name + " combines with " + combination.CombinationString + " into " + combination.CombinationCreation!.Name + ", which is no registered puzzle item.");
            }
    }

    /// <summary>While a slot item is inspected: selects its slot and looks for the scene slot it would go to.</summary>
    protected override void Update()
    {
        base.Update();
        var inspected = InspectorOrScene?.ItemInspected as ItemPuzzle;
        if (inspected == null) return;
        var index = IndexOf(inspected!);
        if (index < 0) return;
        m_selectedSlotIndex = index;
        if (DevShowItemDefaultAngles) inspected.Transform.LocalEulerAngles = inspected.DefaultInspectAngles;
        RefreshTargetWhileInspecting();
    }

    // The authored inspector, else the scene's: the bar and the inspector may sit on different objects.
    private InventoryInspect? InspectorOrScene => Inspector ?? InventoryInspect.Instance;

    internal void Select(int index) => m_selectedSlotIndex = index;

    internal void SetDragging(bool dragging) => m_draggingItem = dragging;

    internal void SetTarget(ItemSceneSlot? target, Vector3 point)
    {
        m_pointerPosition = point;
        m_targetSceneSlot = target;
    }

    internal Vector3 SlotIconStartScale => m_slotIconStartScale;

    internal int IndexOf(ItemPuzzle item)
    {
        for (var i = 0; i < m_Slots.Count; i++)
            if (m_Slots[i].Item == item) return i;
        return -1;
    }

    internal int IndexOf(Slot slot) => m_Slots.IndexOf(slot);

    private int IndexOfEmptySlot()
    {
        for (var i = 0; i < m_Slots.Count; i++)
            if (m_Slots[i].Item == null) return i;
        return -1;
    }

    // A relic piece is carried but not shown while the relic feature is off.
    private bool Shows(ItemPuzzle? item) =>
        item != null && !(item!.ItemCollectableReference is { IsBlockchainItem: true } && !RelicFeature.IsOn(Runtime));

    private void SavePicked(ItemPuzzle item)
    {
        if (item.ItemCollectableReference is { } record) GameSaver.SaveIDForPuzzleItems(record.ID, ItemCollectable.ItemState.Picked);
        else Runtime?.Log.Warning(Name + " has no collectablereference and can not be saved");
    }

    // The nearest free scene slot of the entered zoom to the camera; when every slot is taken the previous target
    // stays. The name is logged only when the target changes, so a steady frame writes nothing.
    private void RefreshTargetWhileInspecting()
    {
        var zoom = NavigationManager.Instance?.CurrentZoom;
        if (zoom == null)
        {
            m_targetSceneSlot = null;
            return;
        }
        var slots = SceneSlotsOf(zoom!);
        if (slots.Count == 0)
        {
            m_targetSceneSlot = null;
            return;
        }
        // Why cached: finding the main camera walks the scene; the chapter's camera lives as long as the bar.
        if (ContentCamera == null) ContentCamera = Camera.GetMain(Runtime!);
        var from = ContentCamera?.Transform.Position ?? Vector3.Zero;
        ItemSceneSlot? nearest = null;
        var best = float.MaxValue;
        foreach (var slot in slots)
        {
            if (slot.AttachedItem != null || !slot.IsActiveAndEnabled) continue;
            var distance = Vector3.Distance(slot.Transform.Position, from);
            if (distance >= best) continue;
            best = distance;
            nearest = slot;
        }
        if (nearest == null || nearest == m_targetSceneSlot) return;
        m_targetSceneSlot = nearest;
        Runtime?.Log.Info("Found scene slot: " + nearest!.Name);
    }

    // Why a cache: the inspected item asks for its zoom's slots every frame; a zoom's slots are authored and do
    // not change while it stays entered, so the list is gathered again only when another zoom is entered.
    private Zoom? m_slotsZoom;
    private List<ItemSceneSlot> m_zoomSlots = new();

    /// <summary>The scene slots that belong to <paramref name="zoom"/> (active or not), in hierarchy order.</summary>
    internal List<ItemSceneSlot> SceneSlotsOf(Zoom zoom)
    {
        if (zoom != m_slotsZoom)
        {
            m_slotsZoom = zoom;
            m_zoomSlots = GatherSlotsOf(zoom);
        }
        return m_zoomSlots;
    }

    // Apart from the cached lookup: the filter's closure would otherwise be made on every call, hit or miss.
    private List<ItemSceneSlot> GatherSlotsOf(Zoom zoom) =>
        Runtime!.FindObjectsOfType<ItemSceneSlot>(includeInactive: true).FindAll(s => s.ParentZoom == zoom);

    /// <summary>One inventory slot: its frame, its icon, its item and its combine animation.</summary>
    public sealed class Slot
    {
        /// <summary>The slot frame.</summary>
        public Image? SlotImage;

        /// <summary>Shows the item's thumbnail; carries the pointer handlers.</summary>
        public Image? IconImage;

        /// <summary>The item in the slot, or null.</summary>
        [NonSerializedField] public ItemPuzzle? Item;

        /// <summary>Played with "Start" when a combination is made on this slot.</summary>
        public Animator? CombineAnim;

        internal SlotHandlers? Handlers;
    }
}
