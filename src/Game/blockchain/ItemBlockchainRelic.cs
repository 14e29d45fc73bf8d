using Ilvy.Engine.Particles;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Blockchain;

/// <summary>
/// A relic recorded on the chain: picked once into the bag (found in memory only; the chain is its record), its
/// pick-up event asks the machine to record it, and its glow stops when picked. Hidden in the scene once found.
/// </summary>
public sealed class ItemBlockchainRelic : Item, Engine.Core.IAuthoringCheck
{
    /// <summary>The glow around the relic until it is picked.</summary>
    public ParticleSystem? RelicGlow;

    /// <inheritdoc />
    public override bool FliesThumbnailToBag => true;

    /// <summary>The item's interaction; then, only while its record is untouched, into the bag, its sound and its pick-up event.</summary>
    public override void DoInteraction()
    {
        base.DoInteraction();
        if (!PickIntoBagOnce()) return;
        GenericSound.PlaySequence();
        OnPickup.Invoke();
    }

    /// <summary>Forwards to the item's bag set-up.</summary>
    public override void BagOpenSetup(ItemCollectable collectable) => base.BagOpenSetup(collectable);

    /// <summary>Stops the relic's glow; bound to its pick-up event.</summary>
    public void OnRelicPickup()
    {
        if (RelicGlow != null) RelicGlow!.Stop();
    }

    /// <summary>The relic needs a blockchain record whose name (matched against the chain's answer) is 1 to 64 printable characters.</summary>
    public string? CheckAuthoring()
    {
        var record = ItemCollectableReference;
        if (record is null) return "a blockchain relic needs its ItemCollectableReference";
        if (!record.IsBlockchainItem) return $"the record {record.Name} is not marked IsBlockchainItem";
        return RelicQueue.IsValidName(record.Name) ? null : $"the record's name \"{record.Name}\" is not 1 to {RelicQueue.MaxNameLength} printable characters";
    }

    /// <summary>A found relic in the scene hides itself and keeps its zoom spot closed.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        HideWhenFound();
    }
}
