using Ilvy.Engine.Core;
using Ilvy.Game.Audio;
using Ilvy.Game.Content;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Inventory;

/// <summary>
/// A place in the scene where one puzzle item is put: it accepts only the items it names, only while its own zoom
/// spot is entered, marks its puzzle solved while an item sits in it and reads 1 as a signal then.
/// </summary>
/// <remarks>
/// Lifecycle: when created the slot finds its zoom spot; when enabled it hides its <see cref="ItemSlotAttachmentSettings.ObjectsToEnable"/>
/// (once) and, with its puzzle solved, takes back the registered item saved as attached; when started its signal
/// reads whether an item is attached. The scene's <see cref="SavePickupSetup"/> must be enabled before the slots.
/// </remarks>
public class ItemSceneSlot : Interactable
{
    /// <summary>Refusal logged when the slot's zoom spot is not the entered one.</summary>
    public const string WrongZoomText = "Item slot zoom is not the same as current zoom.";

    /// <summary>Refusal logged when no item is given.</summary>
    public const string NotAnItemText = "Not an item";

    /// <summary>Start of the refusal logged for an item the slot does not take; the item's name follows.</summary>
    public const string IncompatibleItemText = "Incompatible item type: ";

    /// <summary>Refusal logged when an item already sits in the slot.</summary>
    public const string OccupiedText = "Slot is already occupied.";

    /// <summary>The puzzle solved while an item sits here, or null (the slot is then never saved).</summary>
    public Puzzle? PuzzleAssetReference;

    /// <summary>Which items fit and what placing one switches.</summary>
    public ItemSlotAttachmentSettings Attachment = new();

    /// <summary>Where an attached item is shown, with <see cref="ItemSlotAttachmentSettings.AttachItemToPivot"/>.</summary>
    public Transform? ItemAttachPivot;

    /// <summary>The item in the slot, or null.</summary>
    public ItemPuzzle? AttachedItem;

    /// <summary>
    /// The zoom spot the slot belongs to when it is placed beside the spot rather than below it (a spot's looks sit
    /// beside it); null: the nearest zoom spot above the slot.
    /// </summary>
    public Zoom? OwningZoom;

    private Zoom? m_parentZoom;
    private bool m_startDiablingDone;

    /// <summary>The slot's zoom spot (<see cref="OwningZoom"/>, else the one above it), found when the slot is created.</summary>
    public Zoom? ParentZoom => m_parentZoom;

    /// <summary>True when <paramref name="itemName"/> is the required item or one of the further possibilities.</summary>
    public bool Fits(string itemName) =>
        itemName == Attachment.RequiredItemName || Attachment.MultipleItemPossibilites.Contains(itemName);

    /// <summary>Whether <paramref name="item"/> may go in now; each refusal is logged with its text.</summary>
    public virtual bool CanAttachItem(ItemPuzzle? item)
    {
        var log = Runtime?.Log;
        if (NavigationManager.Instance?.CurrentZoom != m_parentZoom)
        {
            log?.Info(WrongZoomText);
            return false;
        }
        if (item == null)
        {
            log?.Info(NotAnItemText);
            return false;
        }
        if (!Fits(item!.Name))
        {
            log?.Info(IncompatibleItemText + item.Name);
            return false;
        }
        if (AttachedItem != null)
        {
            log?.Info(OccupiedText);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Puts <paramref name="item"/> into the slot, shows or hides it, saves the slot's puzzle solved and switches the
    /// listed objects; false (nothing changed) when the slot is occupied or no item is given.
    /// </summary>
    public bool AttachItem(ItemPuzzle? item)
    {
        if (AttachedItem != null || item == null) return false;
        AttachedItem = item;
        ConfigureAttachedItem(item!);
        if (PuzzleAssetReference is not null) GameSaver.SaveIDForPuzzles(PuzzleAssetReference);
        SwitchObjects(attached: true);
        GetComponent<GenericSounds>()?.PlaySequence();
        return true;
    }

    /// <summary>
    /// Takes <paramref name="item"/> out of the slot (only the attached one): the signal reads 0, the puzzle is
    /// unsolved and the listed objects are switched back, so what the item powered stops with it.
    /// </summary>
    public void DetachItem(ItemPuzzle? item)
    {
        if (item == null || AttachedItem != item) return;
        item!.AttachedSlot = null;
        AttachedItem = null;
        Value = 0f;
        if (PuzzleAssetReference is not null) GameSaver.RemoveSaveID(PuzzleAssetReference.ID);
        SwitchObjects(attached: false);
    }

    /// <summary>A slot is not used by tapping it; items are dropped on it from the bar.</summary>
    public override void DoInteraction()
    {
    }

    /// <summary>Finds the zoom spot above the slot and checks that the scene's setup came first.</summary>
    protected override void Awake()
    {
        base.Awake();
        m_parentZoom = OwningZoom ?? GetComponentInParent<Zoom>(includeInactive: true);
        PuzzleItemRegistry.CheckOrder(this);
    }

    /// <summary>Hides what only a placed item shows, then takes back a saved item.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        HideObjectsToEnable();
        if (PuzzleAssetReference is null)
        {
            Runtime?.Log.Warning("ItemSceneSlot: " + Name + " has no PuzzleAssetReference and cannot be saved.");
            return;
        }
        if (!PuzzleAssetReference.Solved || AttachedItem != null) return;
        var saved = SavedItemFor(this, Runtime);
        if (saved != null) TakeBack(saved!);
    }

    /// <summary>
    /// The active slot that waits for <paramref name="item"/>, saved as attached but woken after the slots were
    /// enabled (revealed later, such as a find in a seed pod): solved, empty and fitting it; null when none does.
    /// </summary>
    public static ItemSceneSlot? WaitingSlotFor(ItemPuzzle item, Ilvy.Engine.EngineRuntime? runtime)
    {
        if (runtime is null) return null;
        foreach (var slot in runtime.FindObjectsOfType<ItemSceneSlot>())
            if (slot.PuzzleAssetReference is { Solved: true } && slot.AttachedItem == null && slot.Fits(item.Name)) return slot;
        return null;
    }

    /// <summary>Attaches <paramref name="saved"/>, an item saved as attached here, and says so.</summary>
    public void TakeBack(ItemPuzzle saved)
    {
        Runtime?.Log.Info("Attaching item: " + saved.ItemCollectableReference!.Name + " to " + Name);
        AttachItem(saved);
    }

    /// <summary>The signal reads whether an item sits in the slot.</summary>
    protected override void Start()
    {
        base.Start();
        Value = AttachedItem != null ? 1f : 0f;
    }

    // Runs once per slot, and first for a listed object that is a slot itself, so a nested slot hides its own
    // objects before it is hidden (it never gets enabled to do it otherwise).
    private void HideObjectsToEnable()
    {
        if (m_startDiablingDone) return;
        m_startDiablingDone = true;
        foreach (var target in Attachment.ObjectsToEnable)
        {
            if (target == null) continue;
            target!.GetComponent<ItemSceneSlot>()?.HideObjectsToEnable();
            target.SetActive(false);
        }
    }

    private void ConfigureAttachedItem(ItemPuzzle item)
    {
        if (Attachment.AttachItemToPivot)
        {
            item.Transform.SetParent(ItemAttachPivot ?? Transform, worldPositionStays: false);
            item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            item.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
            item.GameObject.SetActive(true);
        }
        else item.GameObject.SetActive(false);
        item.OnAttached.Invoke();
        if (!item.AllowPickupFromAttachment) item.SetInteractivityFalse();
        item.AttachedSlot = this;
        Value = 1f;
    }

    private void SwitchObjects(bool attached)
    {
        foreach (var target in Attachment.ObjectsToDisable)
            if (target != null) target!.SetActive(!attached);
        foreach (var target in Attachment.ObjectsToEnable)
            if (target != null) target!.SetActive(attached);
    }

    // The first registered item that fits, sits in no slot yet and is saved as attached.
    private static ItemPuzzle? SavedItemFor(ItemSceneSlot slot, Ilvy.Engine.EngineRuntime? runtime)
    {
        foreach (var item in PuzzleItemRegistry.Items(runtime))
        {
            if (item == null || item.AttachedSlot != null || !slot.Fits(item.Name)) continue;
            if (item.ItemCollectableReference?.SavedItemState == ItemCollectable.ItemState.Attached) return item;
        }
        return null;
    }

    /// <summary>Which items a slot takes and what placing one switches.</summary>
    public sealed class ItemSlotAttachmentSettings
    {
        /// <summary>Object name of the item that fits.</summary>
        public string RequiredItemName = "";

        /// <summary>Further object names that fit.</summary>
        public List<string> MultipleItemPossibilites = new();

        /// <summary>Objects shown only while an item sits in the slot.</summary>
        public List<GameObject?> ObjectsToEnable = new();

        /// <summary>Objects hidden while an item sits in the slot.</summary>
        public List<GameObject?> ObjectsToDisable = new();

        /// <summary>The item stays visible on the pivot; otherwise it disappears into the slot.</summary>
        public bool AttachItemToPivot;
    }
}
