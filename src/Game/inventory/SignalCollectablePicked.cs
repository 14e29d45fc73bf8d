using Ilvy.Game.Interaction;

namespace Ilvy.Game.Inventory;

/// <summary>
/// Reads the saved state of one item: 1 picked, 2 used, 3 attached (beyond the usual 0 to 1 of signals). While the
/// item is untouched, and while the inspector shows an item, the value stays as it was.
/// </summary>
public sealed class SignalCollectablePicked : SignalSourceBase
{
    /// <summary>The record whose state is read.</summary>
    public ItemCollectable? ItemToTrack;

    /// <summary>Follows the record every frame.</summary>
    protected override void Update()
    {
        base.Update();
        if (InventoryInspect.IsInspecting || ItemToTrack is null) return;
        if (ItemToTrack.SavedItemState != ItemCollectable.ItemState.Untouched) Value = (float)ItemToTrack.SavedItemState;
    }
}
