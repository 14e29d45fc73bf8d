using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Events;
using Ilvy.Engine.Particles;
using Ilvy.Game.Content;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Inventory;

/// <summary>
/// Base of the objects that can be picked up: it knows its record, how it is shown in the inspector (angles,
/// distance, scale, touch sounds and animation), its sparkle, and the zoom spot it closes once it is picked.
/// </summary>
/// <remarks>
/// Start order: the interactable start-up first, then hiding (<see cref="DeactivateItemOnStart"/>, a blockchain item
/// while the relic feature is off), then the sparkle and <see cref="StartScale"/> are taken.
/// </remarks>
public abstract class Item : Interactable
{
    private InventoryInspect? m_inspectInventory;

    /// <summary>This copy was created from the bag for viewing and disappears when the view ends.</summary>
    public bool FromBagInventory;

    /// <summary>Orientation (Euler degrees) the item takes in front of the camera.</summary>
    public Vector3 DefaultInspectAngles;

    /// <summary>Distance in metres from the camera while inspected.</summary>
    public float ItemViewDist = 0.5f;

    /// <summary>Use <see cref="InspectScale"/> while inspected.</summary>
    public bool OverrideInspectScale;

    /// <summary>Local scale while inspected, with <see cref="OverrideInspectScale"/>.</summary>
    public Vector3 InspectScale = Vector3.One;

    /// <summary>The item's own local scale, taken at start and restored when inspection ends.</summary>
    public Vector3 StartScale = Vector3.One;

    /// <summary>The item's record: identity, texts, thumbnail and saved state.</summary>
    public ItemCollectable? ItemCollectableReference;

    /// <summary>Sound for touching the item while it is inspected, when it has no additional clips.</summary>
    public AudioClip? InspectTouchClip;

    /// <summary>Next clip of <see cref="InspectTouchAdditionalClips"/> to play.</summary>
    public int CurrentInspectAudioClipIndex;

    /// <summary>Clips played in turn when the item is touched while inspected.</summary>
    public List<AudioClip?> InspectTouchAdditionalClips = new();

    /// <summary>Animator triggered with "Start" when the item is touched while inspected.</summary>
    public Animator? InspectTouchAnimation;

    private ParticleSystem? m_effect;

    /// <summary>The zoom spot that holds the item becomes non-interactive for good once the item is picked.</summary>
    public bool DeactivateParentZoomOnPickup;

    /// <summary>The item starts hidden.</summary>
    public bool DeactivateItemOnStart;

    /// <summary>The game data record.</summary>
    public CollectableData? CollectableData;

    /// <summary>Invoked when the item is picked up.</summary>
    public SceneEvent OnPickup = new();

    /// <summary>Invoked when the item is used up in a puzzle.</summary>
    public SceneEvent OnUse = new();

    /// <summary>Invoked when the item is attached to a scene slot.</summary>
    public SceneEvent OnAttached = new();

    /// <summary>True while the scene's inspector shows this item.</summary>
    public virtual bool Inspecting => InspectInventory is { } inspector && inspector.ItemInspected == this;

    /// <summary>The scene's inspector, looked up on first use.</summary>
    public InventoryInspect? InspectInventory
    {
        get
        {
            if (m_inspectInventory == null) m_inspectInventory = InventoryInspect.Instance;
            return m_inspectInventory;
        }
    }

    /// <summary>The sparkle effect found at start, or null.</summary>
    public ParticleSystem? Effect => m_effect;

    /// <summary>Whether this kind is one of the game data's items, saved under its record; a puzzle box is not.</summary>
    public virtual bool RequiresRecord => true;

    /// <summary>A first find of this kind sends its thumbnail flying to the bag button when the inspection ends.</summary>
    public virtual bool FliesThumbnailToBag => false;

    /// <summary>
    /// A bag copy of this kind outlives its inspection (shown or hidden per the stop's choice) instead of being
    /// destroyed; puzzle items live on in their bar slot.
    /// </summary>
    public virtual bool KeepsBagCopyAfterInspection => false;

    /// <summary>A copy made only for the inspector, destroyed whenever the inspection ends.</summary>
    public virtual bool IsInspectionCopy => false;

    /// <summary>A descendant (with everything below it) that stays on its own layer while the item is inspected, so the pointer can still reach it.</summary>
    public virtual bool KeepsOwnLayerWhileInspected(Engine.Core.GameObject descendant) => false;

    /// <summary>Called by the inspector as an inspection of this item ends, before the item is shown or hidden.</summary>
    public virtual void OnInspectionEnded()
    {
    }

    /// <summary>Activates the item as a bag copy of <paramref name="collectable"/>.</summary>
    public virtual void BagOpenSetup(ItemCollectable collectable)
    {
        GameObject.SetActive(true);
        ItemCollectableReference = collectable;
    }

    /// <summary>The pick-up's first step: closes the parent zoom spot if asked and switches the sparkle off.</summary>
    public override void DoInteraction()
    {
        if (DeactivateParentZoomOnPickup) ParentZoomDeactivation();
        if (m_effect != null) m_effect!.Stop();
    }

    /// <summary>Puts the item into the bag (<see cref="InventoryBag.PickupBagItem"/>) when its record is untouched; false, with nothing done, otherwise.</summary>
    protected bool PickIntoBagOnce()
    {
        var record = ItemCollectableReference;
        if (record is null || record.SavedItemState != ItemCollectable.ItemState.Untouched) return false;
        InventoryBag.Instance?.PickupBagItem(this, record);
        return true;
    }

    /// <summary>A scene item (not a bag copy) whose record is picked hides itself and, when asked, keeps its zoom spot closed.</summary>
    protected void HideWhenFound()
    {
        if (FromBagInventory || ItemCollectableReference?.SavedItemState != ItemCollectable.ItemState.Picked) return;
        GameObject.SetActive(false);
        if (DeactivateParentZoomOnPickup) ParentZoomDeactivation();
    }

    /// <summary>Makes the nearest zoom spot above the item non-interactive for good.</summary>
    public void ParentZoomDeactivation() => GetComponentInParent<Zoom>(includeInactive: true)?.SetInteractivityFalseForever();

    /// <summary>Plays the record's voice-over with its subtitle in the current language (the authored note when there is none).</summary>
    public void PlayPickupTextAndSound()
    {
        var record = ItemCollectableReference;
        if (record is null) return;
        IlvyItemPickupController.Instance?.PlayPickupTextAndSound(record.VoiceOver, PickupSubtitle.For(record));
    }

    /// <summary>Plays the next touch clip, unless the item's sound sequence is playing; the index wraps after the last clip.</summary>
    public void PlayInspectAudioClip()
    {
        if (InspectTouchAdditionalClips.Count == 0 || GenericSound.IsSequenceActive) return;
        if (CurrentInspectAudioClipIndex < 0 || CurrentInspectAudioClipIndex >= InspectTouchAdditionalClips.Count) CurrentInspectAudioClipIndex = 0;
        if (InspectTouchAdditionalClips[CurrentInspectAudioClipIndex] is { } clip) GenericSound.PlayClip(clip);
        CurrentInspectAudioClipIndex = (CurrentInspectAudioClipIndex + 1) % InspectTouchAdditionalClips.Count;
    }

    /// <summary>The interactable start-up, then hiding, the sparkle and the start scale; the item owns its drags.</summary>
    protected override void Start()
    {
        base.Start();
        if (DeactivateItemOnStart && !FromBagInventory) GameObject.SetActive(false);
        if (ItemCollectableReference is { IsBlockchainItem: true } && !RelicFeature.IsOn(Runtime)) GameObject.SetActive(false);
        m_effect = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        StartScale = Transform.LocalScale;
        if (!FromBagInventory) WarnOfMissingRecord();
        ShowInteractableCursor = true;
        CanMoveCameraOnDrag = false;
    }

    // Names, once when the item starts, a record that is missing (the item is never saved) or that no chapter of
    // the game data lists (its state would not come back after a restart).
    private void WarnOfMissingRecord()
    {
        if (!RequiresRecord) return;
        var record = ItemCollectableReference;
        if (record is null)
        {
            Runtime?.Log.Warning($"[Item] {Transform.HierarchyPath} has no ItemCollectableReference; picking it up is never saved.");
            return;
        }
        var data = CollectableData ?? Progress.GameSaver.Instance?.Collectables;
        if (data is null) return;
        foreach (var level in data.CollectableLevels)
            if (level is not null && (level.Relics.Contains(record) || level.DataQuarns.Contains(record) || level.PuzzleItems.Contains(record)
                || level.BlockchainRelics.Contains(record) || level.BlockchainRelicPieces.Contains(record))) return;
        Runtime?.Log.Warning($"[Item] {Transform.HierarchyPath}: its record {record.Name} is in none of the chapters' item lists, so it would not come back as it was left after a restart.");
    }
}
