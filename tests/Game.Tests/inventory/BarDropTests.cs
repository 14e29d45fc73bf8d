/*
 * Drags, taps and uses items in the bar, then checks slot contents, stored item states and the
 * targeted scene slot. BarRig supplies the world and the pointer calls. The large theory performs
 * the drag named by its Drop value and compares the outcome with a compact notation whose letters
 * come from Letter. Items have to be picked before they are dragged, because SlotOf finds a slot
 * by the item it holds.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Inventory;
using ItemState = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Inventory;

/// <summary>Where a dragged bar icon lands and what that does to the slots, the saved states and the scene slots.</summary>
public sealed class BarDropTests
{
    /// <summary>
    /// A new value needs a case in the switch as well as a data row: without a case no drag happens
    /// and the bar simply stays as picked.
    /// </summary>
    public enum Drop { SameSlot, EmptySlot, FilledWithoutCombination, FilledWithCombination, BlockchainItem, MissingProduct, FittingSceneSlot, UnfittingSceneSlot, OutsideEverySlot, NamedSceneObject, UnnamedSceneObject }

    // The bar holds Lens Half A, Lens Half B and Spare (A, B, S); "-" is an empty slot, L the lens, P the relic piece.
    [Theory]
    [InlineData(Drop.SameSlot, "A,B,S,-", "")]
    [InlineData(Drop.EmptySlot, "-,B,S,A", "")]
    [InlineData(Drop.FilledWithoutCombination, "A,S,B,-", "")]
    [InlineData(Drop.FilledWithCombination, "-,L,S,-", "A=Used B=Used L=Picked")]
    [InlineData(Drop.BlockchainItem, "P,B,S,A", "")]
    [InlineData(Drop.MissingProduct, "A,B,S,-", "")]
    [InlineData(Drop.FittingSceneSlot, "A,B,-,-", "S=Attached")]
    [InlineData(Drop.UnfittingSceneSlot, "A,B,S,-", "")]
    [InlineData(Drop.OutsideEverySlot, "A,B,S,-", "")]
    [InlineData(Drop.NamedSceneObject, "A,B,L,-", "S=Used L=Picked")]
    [InlineData(Drop.UnnamedSceneObject, "A,B,S,-", "")]
    public void A_drop_leaves_the_slots_and_the_saved_states_as_the_table_says(Drop drop, string contents, string changedStates)
    {
        var rig = new BarRig().StartZoomed();
        rig.Pick(rig.HalfA, rig.HalfB, rig.Spare);
        if (drop == Drop.BlockchainItem) rig.Pick(rig.Piece);
        // The product is replaced after the start, so the check at load has already run with the
        // real lens and the drop itself has to refuse.
        if (drop == Drop.MissingProduct) rig.HalfA.ItemCombinations[0].CombinationCreation = new GameObject("Unregistered Lens");
        var used = 0;
        foreach (var item in rig.AllItems) item.OnUse.AddListener(() => used++);

        switch (drop)
        {
            case Drop.SameSlot: rig.DragTo(rig.SlotOf(rig.HalfA), rig.SlotCentre(0) + new Vector2(20f, 10f)); break;
            case Drop.EmptySlot: rig.DragTo(rig.SlotOf(rig.HalfA), rig.SlotCentre(3)); break;
            case Drop.FilledWithoutCombination: rig.DragTo(rig.SlotOf(rig.HalfB), rig.SlotCentre(2)); break;
            case Drop.FilledWithCombination or Drop.MissingProduct: rig.DragTo(rig.SlotOf(rig.HalfA), rig.SlotCentre(1)); break;
            // The piece does name Lens Half A as its partner, yet as a blockchain item it only
            // trades places: P moves to slot 0 and A to slot 3.
            case Drop.BlockchainItem: rig.DragTo(rig.SlotOf(rig.Piece), rig.SlotCentre(0)); break;
            case Drop.FittingSceneSlot: rig.DropOn(rig.Spare, rig.LensSlot); break;
            case Drop.UnfittingSceneSlot: rig.DropOn(rig.HalfA, rig.FuseSlot); break;
            // The spare's combination names Lantern Hook, so the lens takes over slot 2 and the
            // hook is interacted with. Half A names only Lens Half B, which is why the next case
            // changes nothing.
            case Drop.NamedSceneObject: rig.DropOn(rig.Spare, rig.Hook); break;
            case Drop.UnnamedSceneObject: rig.DropOn(rig.HalfA, rig.Hook); break;
            case Drop.OutsideEverySlot: rig.DragTo(rig.SlotOf(rig.HalfA), new Vector2(640f, 700f)); break;
        }

        Assert.Equal(contents, string.Join(",", rig.SlotContents.Select(Letter)));
        // An entry such as A=Used splits into the key A and the state after the equals sign, so
        // keys must be single letters. An empty string gives an empty dictionary, meaning that
        // only the default states apply.
        var expected = changedStates.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(e => e[..1], e => Enum.Parse<ItemState>(e[2..]));
        foreach (var item in rig.AllItems)
        {
            var letter = Letter(item);
            var picked = drop == Drop.BlockchainItem && item == rig.Piece || item == rig.HalfA || item == rig.HalfB || item == rig.Spare;
            // A state from the table wins over the default. In the combination row A is Used
            // although it was picked, and the lens is Picked although Pick was not called for it.
            var state = expected.TryGetValue(letter, out var changed) ? changed : picked ? ItemState.Picked : ItemState.Untouched;
            Assert.True(state == rig.Stored(item.ItemCollectableReference!), $"{item.Name}: {rig.Stored(item.ItemCollectableReference!)}, expected {state}");
        }
        // A combination uses up both halves and the hook only the spare. Attaching the spare to a
        // scene slot does not count as a use.
        Assert.Equal(drop switch { Drop.FilledWithCombination => 2, Drop.NamedSceneObject => 1, _ => 0 }, used);
        Assert.Equal(drop == Drop.FittingSceneSlot ? rig.Spare : null, rig.LensSlot.AttachedItem);
        Assert.Equal(drop == Drop.FittingSceneSlot, rig.Solved(rig.Records.LensSlot));
        Assert.Null(rig.FuseSlot.AttachedItem);
        Assert.Equal(drop == Drop.NamedSceneObject ? 1 : 0, rig.HookInteractions);
        Assert.False(rig.Bar.DraggingItem);
    }

    [Fact]
    public void A_tap_on_a_slot_inspects_its_item_and_a_drag_does_not()
    {
        var rig = new BarRig().StartZoomed();
        rig.Pick(rig.HalfA, rig.HalfB);
        var slot = rig.SlotOf(rig.HalfB);
        rig.Bar.OnSlotPointerDown(slot, rig.SlotCentre(1));
        rig.Bar.OnSlotPointerUp(slot, rig.SlotCentre(1));
        Assert.Same(rig.HalfB, rig.Inspector.ItemInspected);
        Assert.True(rig.HalfB.FromBagInventory);

        // The tap's inspection has to end first, or the null check below would say nothing about
        // the drag. DragTo passes one point to press, drag and release, so only the OnSlotDrag
        // call sets it apart from a tap.
        rig.Inspector.StopInspect(true);
        rig.DragTo(rig.SlotOf(rig.HalfA), rig.SlotCentre(0));
        Assert.Null(rig.Inspector.ItemInspected);
    }

    [Fact]
    public void Using_the_selected_item_needs_a_selection_a_target_and_a_slot_that_accepts_it()
    {
        var rig = new BarRig().StartZoomed();
        rig.Pick(rig.HalfA);
        rig.Bar.UseItemInScene();
        Assert.Null(rig.Bar.TargetSceneSlot);

        rig.Bar.TapItemSlot(rig.HalfA);
        // The target is looked up as frames run, so a frame has to pass after the tap.
        rig.World.Host.StepFrame();
        Assert.Equal(0, rig.Bar.SelectedSlotIndex);
        Assert.NotNull(rig.Bar.TargetSceneSlot);
        rig.Bar.UseItemInScene();
        Assert.Null(rig.Bar.TargetSceneSlot!.AttachedItem);
        Assert.Equal(ItemState.Picked, rig.Stored(rig.Records.HalfA));
        Assert.True(rig.Bar.Holds(rig.HalfA));

        rig.Bar.DeselectItem();
        rig.Inspector.StopInspect(false);
        rig.Bar.UseItemInScene();
        Assert.True(rig.Bar.Holds(rig.HalfA));
        Assert.True(rig.Logged("DeselectItem"));
    }

    [Fact]
    public void While_an_item_is_inspected_the_nearest_free_slot_is_the_target_and_is_logged_only_when_it_changes()
    {
        var rig = new BarRig().StartZoomed();
        rig.Pick(rig.Fuse);
        rig.Bar.TapItemSlot(rig.Fuse);
        rig.World.Host.StepFrames(5);
        var found = rig.World.Host.LogLines.Lines.Count(l => l.Message.StartsWith("Found scene slot: ", StringComparison.Ordinal));
        Assert.Equal(1, found);

        // Which slot is nearer is left open: the one found is filled with an item it accepts, and
        // the other must become the target.
        var target = rig.Bar.TargetSceneSlot!;
        var other = target == rig.FuseSlot ? rig.LensSlot : rig.FuseSlot;
        Assert.True(target.AttachItem(target == rig.FuseSlot ? rig.Fuse : rig.Spare));
        rig.World.Host.StepFrames(3);
        Assert.Same(other, rig.Bar.TargetSceneSlot);
        Assert.Equal(2, rig.World.Host.LogLines.Lines.Count(l => l.Message.StartsWith("Found scene slot: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, "ItemPuzzle: Lens Half A combines with Lens Half B but its CombinationCreation is unset.")]
    [InlineData(true, "ItemPuzzle: Lens Half A combines with Lens Half B into Ghost Lens, which is no registered puzzle item.")]
    public void A_combination_without_a_registered_product_is_named_once_at_load(bool named, string error)
    {
        // StartZoomed would start the world at once, but the combination must be broken before the
        // load check runs. Half B's combination still yields the lens and adds no such error.
        var rig = new BarRig();
        rig.HalfA.ItemCombinations[0].CombinationCreation = named ? new GameObject("Ghost Lens") : null;
        rig.World.Start();
        Assert.Single(rig.World.Host.LogLines.Lines, l => l.Message == error);
    }

    /// <summary>
    /// F stands for the fuse and for names not listed, so a new item needs a letter of its own to
    /// be told apart.
    /// </summary>
    private static string Letter(ItemPuzzle? item) => item?.Name switch
    {
        null => "-",
        "Lens Half A" => "A",
        "Lens Half B" => "B",
        "Lens" => "L",
        "Relic Piece" => "P",
        "Spare" => "S",
        _ => "F",
    };
}
