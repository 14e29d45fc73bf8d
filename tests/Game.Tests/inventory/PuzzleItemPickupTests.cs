/*
 * Follows puzzle items between the scene, the bar, the scene slots and the save. BarRig supplies
 * the items, bar, slots and stored records; tests pick or drop items through it and then compare
 * three things that must agree: slot contents, stored state and the item's own object. Setup that
 * has to be in place before items wake comes before World.Start or StartZoomed.
 */
using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Game.Inventory;
using Ilvy.Game.Progress;
using ItemState = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Inventory;

/// <summary>Picking puzzle items into the bar, taking them back from slots, and re-applying their saved states.</summary>
public sealed class PuzzleItemPickupTests
{
    [Fact]
    public void A_pick_up_goes_into_the_first_free_slot_is_inspected_saved_picked_and_announced()
    {
        var rig = new BarRig();
        rig.World.Start();
        // Fills slot 0 first, so the fuse has to land in slot 1, and the selection has to move
        // there with it.
        rig.Pick(rig.Spare);
        var picked = 0;
        rig.Fuse.OnPickup.AddListener(() => picked++);

        rig.Fuse.DoInteraction();

        Assert.Equal(new ItemPuzzle?[] { rig.Spare, rig.Fuse, null, null }, rig.SlotContents);
        Assert.Equal(1, rig.Bar.SelectedSlotIndex);
        Assert.Same(rig.Fuse, rig.Inspector.ItemInspected);
        Assert.Equal(ItemState.Picked, rig.Stored(rig.Records.Fuse));
        Assert.Equal(1, picked);
    }

    /// <summary>
    /// The two ways into a view lead to different slots: tapping the spare inspects slot 0, while
    /// picking up the fuse inspects slot 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Putting_an_inspected_puzzle_item_away_enlarges_its_bar_slot(bool fromBarTap)
    {
        var rig = new BarRig();
        // A controller with nothing but the trigger is enough, as the test reads whether the
        // trigger is pending and plays no animation.
        var controller = new AnimatorController();
        controller.Parameters.Add(new AnimatorParameter { Name = "Enlarge", Kind = AnimatorParameterKind.Trigger });
        var animators = rig.Bar.Slots.Select(s => s.SlotImage!.GameObject.AddComponent<Animator>()).ToArray();
        foreach (var animator in animators) animator.Controller = controller;
        rig.World.Start();
        rig.Pick(rig.Spare);
        if (fromBarTap) rig.Bar.TapItemSlot(rig.Spare);
        else rig.Fuse.DoInteraction();
        var inspected = fromBarTap ? 0 : 1;
        Assert.NotNull(rig.Inspector.ItemInspected);
        // Picking or tapping may already have raised the trigger. Clearing it on all slots means
        // that whatever is pending later came from StopInspect.
        foreach (var animator in animators) animator.ResetTrigger("Enlarge");

        rig.Inspector.StopInspect(false);

        // The expected array is true at the inspected index alone, so enlarging a neighbouring
        // slot fails as well.
        Assert.Equal([.. Enumerable.Range(0, 4).Select(i => i == inspected)], animators.Select(a => a.Parameters.IsTriggerPending("Enlarge")).ToArray());
        Assert.Same(rig.Bar.Slots[inspected].Item!.ItemCollectableReference!.Thumbnail, rig.Bar.Slots[inspected].IconImage!.Sprite);
        Assert.True(rig.Bar.Slots[inspected].IconImage!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The refusal must come before any side effect: no stored state, event, view, hidden object or
    /// pick-up sound.
    /// </summary>
    [Fact]
    public void With_a_full_bar_a_pick_up_changes_nothing()
    {
        var rig = new BarRig(slots: 2);
        rig.World.Start();
        rig.Pick(rig.Spare, rig.HalfA);
        var picked = 0;
        rig.Fuse.OnPickup.AddListener(() => picked++);

        rig.Fuse.DoInteraction();

        Assert.Equal(new ItemPuzzle?[] { rig.Spare, rig.HalfA }, rig.SlotContents);
        Assert.Equal(ItemState.Untouched, rig.Stored(rig.Records.Fuse));
        Assert.Equal(0, picked);
        Assert.Null(rig.Inspector.ItemInspected);
        Assert.True(rig.Fuse.GameObject.ActiveSelf);
        Assert.False(rig.Fuse.GenericSound.IsSequenceActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Taking_an_item_back_from_its_slot_needs_a_free_slot_else_nothing_changes(bool barFull)
    {
        var rig = new BarRig(slots: 2).StartZoomed();
        rig.Pick(rig.Lens);
        rig.DropOn(rig.Lens, rig.LensSlot);
        Assert.Same(rig.Lens, rig.LensSlot.AttachedItem);
        // Dropping the lens into its slot took it out of the bar, so both places are free and
        // these two items fill them.
        if (barFull) rig.Pick(rig.Spare, rig.HalfA);

        rig.Lens.PickupWithoutInspect();

        // A full bar leaves the lens attached and the slot solved. With room, the lens leaves the
        // slot, the puzzle becomes unsolved and the state goes back from Attached to Picked.
        Assert.Equal(barFull, rig.LensSlot.AttachedItem == rig.Lens);
        Assert.Equal(barFull, rig.Solved(rig.Records.LensSlot));
        Assert.Equal(barFull ? ItemState.Attached : ItemState.Picked, rig.Stored(rig.Records.Lens));
        Assert.Equal(!barFull, rig.Bar.Holds(rig.Lens));
        Assert.Null(rig.Inspector.ItemInspected);
    }

    [Fact]
    public void Tapping_an_attached_item_that_allows_it_takes_it_back_without_inspection()
    {
        var rig = new BarRig().StartZoomed();
        rig.Pick(rig.Lens);
        rig.DropOn(rig.Lens, rig.LensSlot);
        // The lens slot has no pivot and hides its attached item, so the lens is made active again
        // before it is tapped.
        rig.Lens.GameObject.SetActive(true);

        rig.Lens.DoInteraction();

        Assert.Null(rig.LensSlot.AttachedItem);
        Assert.False(rig.Solved(rig.Records.LensSlot));
        Assert.Equal(ItemState.Picked, rig.Stored(rig.Records.Lens));
        Assert.True(rig.Bar.Holds(rig.Lens));
        Assert.Null(rig.Inspector.ItemInspected);
        // An item held by the bar is moved to the parking position and switched off in the scene.
        Assert.Equal(ItemPuzzle.ParkingPosition, rig.Lens.Transform.Position);
        Assert.False(rig.Lens.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The single slot is taken by the spare, which would block an ordinary pick-up. A consumed
    /// item needs no slot, so it goes straight to Used.
    /// </summary>
    [Fact]
    public void An_item_consumed_on_pickup_is_used_up_at_once_even_with_a_full_bar()
    {
        var rig = new BarRig(slots: 1);
        rig.World.Start();
        rig.Pick(rig.Spare);
        rig.Fuse.ConsumedOnPickup = true;

        rig.Fuse.DoInteraction();

        Assert.Equal(ItemState.Used, rig.Stored(rig.Records.Fuse));
        Assert.False(rig.Fuse.GameObject.ActiveSelf);
        Assert.False(rig.Bar.Holds(rig.Fuse));
    }

    [Theory]
    // saved state -> in the bar, parked, active, pick-up events, attach events
    [InlineData(ItemState.Untouched, false, false, true, 0, 0)]
    [InlineData(ItemState.Picked, true, true, false, 1, 0)]
    [InlineData(ItemState.Used, false, true, false, 1, 0)]
    [InlineData(ItemState.Attached, false, true, false, 0, 1)]
    public void Re_applying_a_saved_state_puts_the_item_where_the_state_says_once(ItemState state, bool inBar, bool parked, bool active, int pickups, int attaches)
    {
        var rig = new BarRig();
        // Stored before the world starts, because the start is what re-applies it.
        GameSaver.SaveIDForPuzzleItems(rig.Records.Spare.ID, state);
        var (picked, attached) = (0, 0);
        rig.Spare.OnPickup.AddListener(() => picked++);
        rig.Spare.OnAttached.AddListener(() => attached++);
        var start = rig.Spare.Transform.Position;

        rig.World.Start();
        Assert.True(rig.Spare.SavePickupComplete);
        // A second call must do nothing. If it ran again, the Picked case would count two pick-up
        // events instead of one.
        rig.Spare.DoSavePickup();

        Assert.Equal(inBar, rig.Bar.Holds(rig.Spare));
        Assert.Equal(parked ? ItemPuzzle.ParkingPosition : start, rig.Spare.Transform.Position);
        Assert.Equal(active, rig.Spare.GameObject.ActiveSelf);
        Assert.Equal(pickups, picked);
        Assert.Equal(attaches, attached);
        Assert.Equal(state, rig.Stored(rig.Records.Spare));
    }

    /// <summary>
    /// Without a record there is no ID to look up a state by, so the item warns and stays active in
    /// the scene.
    /// </summary>
    [Fact]
    public void A_saved_item_without_a_record_is_named_in_a_warning_and_left_alone()
    {
        var rig = new BarRig();
        rig.Spare.ItemCollectableReference = null;
        rig.World.Start();
        Assert.True(rig.Logged("ItemPuzzle: Spare is missing its item asset reference and cannot be saved"));
        Assert.True(rig.Spare.GameObject.ActiveSelf);
        Assert.NotEqual(Vector3.Zero, rig.Spare.Transform.Position);
    }
}
