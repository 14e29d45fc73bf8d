/*
 * Tests scene slots from refusal and attachment through to restoring them from a save. A slot
 * first judges an item by zoom, compatibility and occupancy; attaching then ties the item, the
 * slot's value, the solved state and the switched objects together, and detaching undoes them. The
 * restart tests run two rigs in turn over one data directory, so the second starts from what the
 * first stored. BarRig's fuse slot has a pivot and switches the lamp, while its lens slot has no
 * pivot, and the tests rely on that difference.
 */
using Ilvy.Game.Inventory;
using ItemState = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Inventory;

/// <summary>Scene slots: which items they accept, what attaching and detaching change, and taking a saved item back at start.</summary>
public sealed class SceneSlotTests
{
    /// <summary>
    /// Reasons for a refusal, each produced with an item and zoom that leave the other conditions
    /// met as far as possible, so the logged text identifies the reason.
    /// </summary>
    public enum Refusal { WrongZoom, NoItem, WrongItem, Occupied }

    [Theory]
    [InlineData(Refusal.WrongZoom, ItemSceneSlot.WrongZoomText)]
    [InlineData(Refusal.NoItem, ItemSceneSlot.NotAnItemText)]
    [InlineData(Refusal.WrongItem, ItemSceneSlot.IncompatibleItemText + "Lens Half A")]
    [InlineData(Refusal.Occupied, ItemSceneSlot.OccupiedText)]
    public void A_refused_item_is_named_in_the_log_and_nothing_changes(Refusal refusal, string text)
    {
        var rig = new BarRig();
        rig.World.Start();
        if (refusal != Refusal.WrongZoom) rig.World.Navigation.ZoomInto(rig.Zoom);
        // The lens slot also accepts the spare, so it can occupy the slot. The lens offered next
        // is the right item and fails just because the place is taken.
        if (refusal == Refusal.Occupied) Assert.True(rig.LensSlot.AttachItem(rig.Spare));
        rig.World.Host.StepFrame();
        var item = refusal switch
        {
            Refusal.NoItem => null,
            Refusal.WrongItem => rig.HalfA,
            _ => rig.Lens,
        };

        Assert.False(rig.LensSlot.CanAttachItem(item));
        Assert.True(rig.Logged(text));
        Assert.Equal(refusal == Refusal.Occupied ? rig.Spare : null, rig.LensSlot.AttachedItem);
    }

    /// <summary>
    /// The lens is the slot's required item and the spare a further possibility. Both are tested in
    /// the slot's own zoom, without which either would be refused.
    /// </summary>
    [Theory]
    [InlineData("Lens")]
    [InlineData("Spare")]
    public void The_required_item_and_each_further_possibility_are_accepted_in_the_slots_zoom(string name)
    {
        var rig = new BarRig().StartZoomed();
        var item = rig.AllItems.Single(i => i.Name == name);
        Assert.True(rig.LensSlot.CanAttachItem(item));
    }

    [Fact]
    public void Attaching_on_the_pivot_shows_the_item_there_solves_the_puzzle_and_switches_the_listed_objects()
    {
        var rig = new BarRig().StartZoomed();
        Assert.False(rig.Lamp.ActiveSelf);
        var attached = 0;
        rig.Fuse.OnAttached.AddListener(() => attached++);

        // Calls the slot directly, without the bar, so the changes below come from attaching
        // alone.
        Assert.True(rig.FuseSlot.AttachItem(rig.Fuse));
        Assert.Same(rig.FuseSlot.ItemAttachPivot, rig.Fuse.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.Zero, rig.Fuse.Transform.LocalPosition);
        Assert.True(rig.Fuse.GameObject.ActiveSelf);
        Assert.Same(rig.FuseSlot, rig.Fuse.AttachedSlot);
        Assert.Equal(1f, rig.FuseSlot.Value);
        Assert.True(rig.Solved(rig.Records.FuseSlot));
        Assert.True(rig.Lamp.ActiveSelf);
        Assert.Equal(1, attached);
        // Once attached, the fuse can no longer be tapped, unlike the lens, which may be taken
        // back.
        Assert.False(rig.Fuse.IsInteractable);

        Assert.False(rig.FuseSlot.AttachItem(rig.Spare));
        Assert.Same(rig.Fuse, rig.FuseSlot.AttachedItem);
    }

    [Fact]
    public void A_slot_without_a_pivot_hides_its_item_and_detaching_unsolves_it_and_switches_back()
    {
        var rig = new BarRig().StartZoomed();
        Assert.True(rig.LensSlot.AttachItem(rig.Lens));
        Assert.False(rig.Lens.GameObject.ActiveSelf);

        // Detaching names the item to remove. Naming one that is not attached leaves the slot as
        // it is.
        rig.LensSlot.DetachItem(rig.Spare);
        Assert.Same(rig.Lens, rig.LensSlot.AttachedItem);

        rig.LensSlot.DetachItem(rig.Lens);
        Assert.Null(rig.LensSlot.AttachedItem);
        Assert.Null(rig.Lens.AttachedSlot);
        Assert.Equal(0f, rig.LensSlot.Value);
        Assert.False(rig.Solved(rig.Records.LensSlot));

        // Uses the fuse slot for the last check, since it is the one that lights the lamp.
        Assert.True(rig.FuseSlot.AttachItem(rig.Fuse));
        rig.FuseSlot.DetachItem(rig.Fuse);
        Assert.False(rig.Lamp.ActiveSelf);
    }

    [Fact]
    public void After_a_restart_a_solved_slot_takes_back_its_saved_item_and_reads_one()
    {
        // A fresh temporary directory keeps saves from other runs out, and passing it to both rigs
        // stands for quitting and starting again.
        var directory = Directory.CreateTempSubdirectory("bar-slots-").FullName;
        var first = new BarRig(dataDirectory: directory).StartZoomed();
        first.Pick(first.Fuse);
        first.DropOn(first.Fuse, first.FuseSlot);
        Assert.Equal(ItemState.Attached, first.Stored(first.Records.Fuse));
        // Closes the first rig's store before the second rig opens one over the same directory.
        first.World.Host.Runtime.Store.Dispose();

        var again = new BarRig(dataDirectory: directory);
        again.World.Start();
        Assert.Same(again.Fuse, again.FuseSlot.AttachedItem);
        Assert.Same(again.FuseSlot.ItemAttachPivot, again.Fuse.Transform.Parent);
        Assert.Equal(1f, again.FuseSlot.Value);
        Assert.True(again.Lamp.ActiveSelf);
        Assert.True(again.Logged("Attaching item: Fuse to Fuse Slot"));
        // The lens was never attached in the first run, so its slot must come back empty.
        Assert.Null(again.LensSlot.AttachedItem);
    }

    [Fact]
    public void A_saved_item_revealed_after_the_slots_woke_goes_back_into_the_solved_slot_that_waits_for_it()
    {
        var directory = Directory.CreateTempSubdirectory("bar-late-").FullName;
        var first = new BarRig(dataDirectory: directory).StartZoomed();
        first.Pick(first.Fuse);
        first.DropOn(first.Fuse, first.FuseSlot);
        first.World.Host.Runtime.Store.Dispose();

        // The fuse is one that stays hidden until after the slots have looked for it, as a find in a pod that
        // opens later is: the rig's own copy goes, and the slot is left waiting.
        var again = new BarRig(dataDirectory: directory);
        again.World.Start();
        Engine.Core.EngineObject.Destroy(again.Fuse.GameObject);
        again.World.Host.StepFrame();
        // Compared with == because the slot may still hold a reference to the destroyed fuse,
        // which the engine's operator reports as null.
        Assert.True(again.FuseSlot.AttachedItem == null);
        var hidden = new Engine.Core.GameObject("Fuse");
        // Made inactive before the component is added, so the item does not wake until it is
        // revealed below. Sharing the fuse's record is what lets the waiting slot recognise it.
        hidden.SetActive(false);
        var late = hidden.AddComponent<ItemPuzzle>();
        late.ItemCollectableReference = again.Records.Fuse;
        again.World.Scene.Add(hidden);
        again.World.Host.StepFrame();

        hidden.SetActive(true);
        // Allows two frames for the revealed item to wake and reach the slot.
        again.World.Host.StepFrames(2);
        Assert.Same(late, again.FuseSlot.AttachedItem);
        Assert.Same(again.FuseSlot.ItemAttachPivot, late.Transform.Parent);
        Assert.True(hidden.ActiveSelf);
        Assert.True(again.Logged("Attaching item: Fuse to Fuse Slot"));
    }

    [Fact]
    public void Without_a_setup_enabled_first_each_item_and_slot_names_the_load_order_once()
    {
        var rig = new BarRig(withSetup: false);
        rig.World.Start();
        var errors = rig.World.Host.LogLines.Lines.Where(l => l.Message.StartsWith("SavePickupSetup must be enabled before", StringComparison.Ordinal)).ToList();
        // One error per item plus one for each of the two scene slots. An exact count catches both
        // a silent object and one that repeats its message.
        Assert.Equal(rig.AllItems.Count() + 2, errors.Count);
        Assert.Contains(errors, l => l.Message.EndsWith(": Fuse Slot", StringComparison.Ordinal));
    }
}
