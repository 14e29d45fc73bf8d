/*
 * Plays one session with a three-slot bar, closes its store, then builds a second rig on the same
 * data directory and compares the two. The second rig makes new records with the same IDs, so the
 * states that match have come through the store.
 */
using Ilvy.Engine.Core;
using Ilvy.Game.Inventory;
using ItemState = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Inventory;

/// <summary>Picking, combining, placing and taking back, then a restart: with a full bar and a missing product nothing is lost.</summary>
public sealed class BarSaveRoundTripTests
{
    [Fact]
    public void A_full_bar_and_a_missing_product_lose_nothing_across_a_restart()
    {
        var directory = Directory.CreateTempSubdirectory("bar-round-trip-").FullName;
        var first = new BarRig(slots: 3, dataDirectory: directory).StartZoomed();
        first.Pick(first.HalfA, first.HalfB, first.Spare);
        first.DragTo(first.SlotOf(first.HalfA), first.SlotCentre(1));
        Assert.Equal(new ItemPuzzle?[] { null, first.Lens, first.Spare }, first.SlotContents);

        first.DropOn(first.Lens, first.LensSlot);
        Assert.Same(first.Lens, first.LensSlot.AttachedItem);
        // Combining emptied slot 0 and placing the lens freed slot 1, so these two items fill the
        // bar again.
        first.Pick(first.Fuse, first.Piece);
        // The lens slot hides what it takes, so the lens is shown again before the interaction.
        // With no free bar slot it has to stay attached.
        first.Lens.GameObject.SetActive(true);
        first.Lens.DoInteraction();
        Assert.Same(first.Lens, first.LensSlot.AttachedItem);
        Assert.True(first.Solved(first.Records.LensSlot));

        // The relic piece names a product that is not there: the drop is refused and both stay.
        first.Piece.ItemCombinations[0].CombinationString = "Spare";
        first.Piece.ItemCombinations[0].CombinationCreation = new GameObject("Missing Product");
        // As a blockchain item the piece would just swap with the spare; clearing the flag makes
        // the drop try the combination.
        first.Piece.ItemCollectableReference!.IsBlockchainItem = false;
        first.DragTo(first.SlotOf(first.Piece), first.SlotCentre(2));
        var before = first.SlotContents.Select(i => i?.Name).ToArray();
        Assert.Equal(new[] { "Fuse", "Relic Piece", "Spare" }, before);
        // The states are read before the store is disposed, since Stored goes through that store.
        var stored = first.Records.Items.ToDictionary(r => r.Name, first.Stored);
        first.World.Host.Runtime.Store.Dispose();

        var again = new BarRig(slots: 3, dataDirectory: directory);
        again.World.Start();
        Assert.Equal(before, again.SlotContents.Select(i => i?.Name).ToArray());
        Assert.Same(again.Lens, again.LensSlot.AttachedItem);
        Assert.Equal(1f, again.LensSlot.Value);
        Assert.Equal(stored, again.Records.Items.ToDictionary(r => r.Name, again.Stored));
        Assert.Equal(ItemState.Used, stored["Lens Half A"]);
        Assert.Equal(ItemState.Attached, stored["Lens"]);
        foreach (var item in new[] { again.HalfA, again.HalfB, again.Fuse, again.Spare, again.Piece })
            Assert.False(item.GameObject.ActiveSelf, $"{item.Name} came back into the scene.");
    }
}
