using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Audio;
using Ilvy.Game.Characters;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Inventory;

/// <summary>
/// An item carried in the puzzle-item bar: picked from the scene (or taken back from a scene slot), combined with
/// other items, and placed into scene slots. Every change of its state is saved under its record's ID.
/// </summary>
/// <remarks>
/// Start order: the item's start-up (<see cref="Item"/>), then <see cref="StartRotation"/> is taken. The saved state
/// is re-applied later, once, by <see cref="SavePickupSetup"/> on its first frame (<see cref="DoSavePickup"/>).
/// </remarks>
public class ItemPuzzle : Item, IAuthoringCheck, ISavedPickup
{
    /// <summary>Where items that left the scene wait, out of sight.</summary>
    public static readonly Vector3 ParkingPosition = new(0f, 1000f, 0f);

    /// <summary>What this item makes with a partner: another item, a scene object or a scene slot.</summary>
    public List<CombinationSettings> ItemCombinations = new();

    /// <summary>The scene slot the item sits in, or null.</summary>
    public ItemSceneSlot? AttachedSlot;

    /// <summary>The item can be taken back from its scene slot.</summary>
    public bool AllowPickupFromAttachment;

    /// <summary>Sound component played when the item is placed into a slot.</summary>
    public GenericSounds? PlaceSound;

    /// <summary>The item is used up the moment it is picked.</summary>
    public bool ConsumedOnPickup;

    private bool m_savePickupComplete;

    /// <summary>World rotation at start.</summary>
    public Quaternion StartRotation = Quaternion.Identity;

    /// <summary>Developer switch: picks the item once, in its first frame (scenes must not ship with it).</summary>
    public bool DevPickup;

    /// <summary>Puzzle items live on in their bar slot after an inspection.</summary>
    public override bool KeepsBagCopyAfterInspection => true;

    /// <summary>Put away after an inspection, the item's bar slot shows it again with the enlarge animation and the place sound.</summary>
    public override void OnInspectionEnded() => InventoryPuzzle.Instance?.EnlargePuzzleSlot(this);

    /// <summary>True once the saved state has been re-applied in this scene.</summary>
    public bool SavePickupComplete => m_savePickupComplete;

    /// <summary>The record's saved state; <see cref="ItemCollectable.ItemState.Untouched"/> without a record or for a value outside the four states.</summary>
    public ItemCollectable.ItemState SavedState => StateOf(ItemCollectableReference);

    /// <summary>True when <paramref name="item"/> is neither picked, used nor attached.</summary>
    public static bool CanPickup(ItemCollectable? item) => StateOf(item) == ItemCollectable.ItemState.Untouched;

    /// <summary>
    /// The pick-up: into the bar and inspected, taken back from a slot that allows it, or used up at once. With a
    /// full bar, where the item would need a slot, nothing at all changes (no event, no sound, the zoom stays open).
    /// </summary>
    public override void DoInteraction()
    {
        var controller = AI_PlayerController.Instance;
        if (controller != null && controller!.ActiveInteractable == this) controller.RemoveCurrentInteractable();
        var bar = InventoryPuzzle.Instance;
        if (bar != null && NeedsSlotToPick() && !bar!.HasEmptySlot)
        {
            Runtime?.Log.Info("InventoryPuzzle is full: " + Name + " stays where it is.");
            return;
        }
        base.DoInteraction();
        if (AttachedSlot != null && AllowPickupFromAttachment) AttachedSlot!.DetachItem(this);
        if (bar != null)
        {
            var record = ItemCollectableReference;
            if (ConsumedOnPickup && record is not null)
            {
                GameObject.SetActive(false);
                GameSaver.SaveIDForPuzzleItems(record.ID, ItemCollectable.ItemState.Used);
            }
            switch (SavedState)
            {
                case ItemCollectable.ItemState.Attached when AllowPickupFromAttachment:
                    bar!.PickupItemFromSceneWithoutInspect(this);
                    bar.EnlargePuzzleSlot(this);
                    Park(unparent: true);
                    OnPickup.Invoke();
                    return;
                case ItemCollectable.ItemState.Untouched:
                    bar!.PickupItemFromScene(this);
                    break;
            }
        }
        OnPickup.Invoke();
        GenericSound.PlaySequence();
    }

    /// <summary>
    /// Takes the item out of its scene slot into the bar without inspecting it; with a full bar nothing changes, so
    /// the item stays in its slot instead of being lost.
    /// </summary>
    public void PickupWithoutInspect()
    {
        var bar = InventoryPuzzle.Instance;
        if (bar == null || !bar!.HasEmptySlot)
        {
            Runtime?.Log.Info("InventoryPuzzle is full: " + Name + " stays where it is.");
            return;
        }
        AttachedSlot?.DetachItem(this);
        bar.PickupItemFromSceneWithoutInspect(this);
        bar.EnlargePuzzleSlot(this);
        Park(unparent: true);
        OnPickup.Invoke();
    }

    /// <summary>Re-applies the saved state, once per scene: into the bar, used up, or attached (the slot shows it).</summary>
    public void DoSavePickup()
    {
        if (m_savePickupComplete) return;
        m_savePickupComplete = true;
        if (ItemCollectableReference is null)
        {
            Runtime?.Log.Warning("ItemPuzzle: " + Name + " is missing its item asset reference and cannot be saved");
            return;
        }
        switch (SavedState)
        {
            case ItemCollectable.ItemState.Picked:
                var bar = InventoryPuzzle.Instance;
                if (bar == null) return;
                if (!bar!.PickupItemFromSave(this))
                {
                    // More saved items than slots (content changed under a save): the item waits in the scene to be picked again.
                    Runtime?.Log.Warning("InventoryPuzzle has no free slot for the saved item " + Name + "; it stays in the scene.");
                    GameSaver.SaveIDForPuzzleItems(ItemCollectableReference.ID, ItemCollectable.ItemState.Untouched);
                    return;
                }
                bar.EnlargePuzzleSlot(this);
                Park(unparent: true);
                Effect?.Stop();
                OnPickup.Invoke();
                break;
            case ItemCollectable.ItemState.Used:
                Park(unparent: true);
                Effect?.Stop();
                OnPickup.Invoke();
                break;
            case ItemCollectable.ItemState.Attached:
                // An item that wakes after the slots did was not there to be taken back: its slot still waits for it.
                if (AttachedSlot == null && ItemSceneSlot.WaitingSlotFor(this, Runtime) is { } slot) slot.TakeBack(this);
                if (AttachedSlot == null) Park(unparent: false);
                Effect?.Stop();
                OnAttached.Invoke();
                break;
        }
    }

    /// <summary>Sends the item out of sight: optionally out of its parent, to <see cref="ParkingPosition"/>, switched off.</summary>
    public void Park(bool unparent)
    {
        if (unparent) Transform.SetParent(null);
        Transform.Position = ParkingPosition;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The developer switch must not ship in a scene, and a combination kept for the relic machine must make a
    /// blockchain relic: the machine would refuse it at the merge, and the player would find the pieces useless.
    /// </summary>
    public string? CheckAuthoring()
    {
        if (DevPickup) return "DevPickup is a developer switch and must be off in a scene.";
        foreach (var combination in ItemCombinations)
            if (combination.OnlyCombineInMachine && combination.CombinationCreation != null
                && combination.CombinationCreation!.GetComponent<Blockchain.ItemBlockchainRelic>() is null)
                return $"the machine-only combination with {combination.CombinationString} makes {combination.CombinationCreation.Name}, which has no ItemBlockchainRelic.";
        return null;
    }

    /// <summary>Registers the item with the scene's <see cref="SavePickupSetup"/>.</summary>
    protected override void Awake()
    {
        base.Awake();
        PuzzleItemRegistry.Register(this);
    }

    /// <summary>
    /// The item's start-up, then its start rotation. An item that woke after the saved pick-up pass (revealed
    /// later, such as a find in a drawer) re-applies its saved state itself, so it is not found twice.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        StartRotation = Transform.Rotation;
        if (SavePickupSetup.Instance is { FirstFrameUpdateDone: true }) DoSavePickup();
    }

    /// <summary>The developer pick-up, once.</summary>
    protected override void Update()
    {
        base.Update();
        if (!DevPickup) return;
        DevPickup = false;
        DoInteraction();
    }

    // A stored number outside the four states reads as never touched.
    private static ItemCollectable.ItemState StateOf(ItemCollectable? record)
    {
        var state = record?.SavedItemState ?? ItemCollectable.ItemState.Untouched;
        return Enum.IsDefined(state) ? state : ItemCollectable.ItemState.Untouched;
    }

    // Used up at once needs no slot; otherwise a pick-up that goes into the bar does.
    private bool NeedsSlotToPick()
    {
        if (ConsumedOnPickup && ItemCollectableReference is not null) return false;
        return SavedState switch
        {
            ItemCollectable.ItemState.Untouched => true,
            ItemCollectable.ItemState.Attached => AllowPickupFromAttachment,
            _ => false,
        };
    }

    /// <summary>What an item makes with one partner.</summary>
    public sealed class CombinationSettings
    {
        /// <summary>The partner's object name: another puzzle item, a scene object or a scene slot.</summary>
        public string CombinationString = "";

        /// <summary>The resulting item, found by object name among the scene's registered puzzle items.</summary>
        public GameObject? CombinationCreation;

        /// <summary>Carried for the relic machine; the bar does not read it.</summary>
        public bool OnlyCombineInMachine;
    }
}
