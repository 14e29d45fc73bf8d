/*
 * Drives the relic machine through a MachineRig whose pieces A and B fit only with A in slot 1 and
 * B in slot 2. A test fills the slots, steps the rig so that the machine can react, then presses
 * combine or eject and reads the result from slots, covers, lamp, bag and stored item states.
 * Merges run on the host's stepped time, so the seconds stepped after a press decide whether a
 * test looks during a merge or after it.
 */
using Ilvy.Game.Blockchain;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>The relic machine: what the slots' pieces make of the lamp and the covers, the merge, and ejecting.</summary>
public sealed class RelicMachineTests
{
    public static TheoryData<string?, string?, bool> Placements => new()
    {
        // slot 1, slot 2, fits
        { null, null, false },
        { "A", null, false },
        { null, "B", false },
        { "B", "A", false },
        { "A", "A", false },
        { "A", "B", true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Only_slot_1s_first_partner_in_slot_2_lights_the_lamp_and_opens_the_button(string? first, string? second, bool fits)
    {
        var rig = new MachineRig();
        rig.Place(Piece(rig, first), rig.Machine.PieceSlot1!);
        // With A in both slots the single object is attached to slot 2 directly, because Place has
        // already put it in slot 1. Two nulls take neither branch and leave slot 2 empty.
        if (first != second) rig.Place(Piece(rig, second), rig.Machine.PieceSlot2!);
        else if (second is not null) rig.Machine.PieceSlot2!.AttachedItem = Piece(rig, second);
        rig.Step();

        Assert.Equal(fits, rig.Machine.PiecesFit());
        Assert.Equal(fits, rig.LampIsGreen);
        Assert.Equal(fits ? BlockchainRelicMachine.FitColor : BlockchainRelicMachine.MisfitColor, rig.Lamp.Material.EmissionColor);
        Assert.Equal(fits, rig.Machine.ButtonCoverAnimator!.GetBool("Open"));
        // A cover follows only whether its own slot is empty, not the fit: with A alone, cover 1
        // is shut and cover 2 stays open.
        Assert.Equal(first is null, rig.Cover1.GetBool("Open"));
        Assert.Equal(second is null, rig.Cover2.GetBool("Open"));
        // Piece B has no combinations: in slot 1 it fits nothing, and says so once.
        Assert.Equal(first == "B" ? 1 : 0, rig.Bar.World.Host.LogLines.Lines.Count(l => l.Message.Contains("has no combinations")));
    }

    [Fact]
    public void Pressing_combine_twice_during_one_merge_makes_one_relic_and_uses_both_pieces()
    {
        var rig = new MachineRig();
        rig.Place(rig.PieceA, rig.Machine.PieceSlot1!);
        rig.Place(rig.PieceB, rig.Machine.PieceSlot2!);
        rig.Step();

        // The second press comes before any time has passed and the third after one second, both
        // inside the first merge. The machine must still be Combining at 1 second and Idle at 3.2,
        // so a press that began another merge would show up as a second copy or a late finish.
        rig.Machine.CombineItems();
        rig.Machine.CombineItems();
        rig.Bar.World.Host.StepSeconds(1);
        rig.Machine.CombineItems();
        Assert.Equal(BlockchainMachineState.Combining, rig.Machine.CurrentState);
        rig.Bar.World.Host.StepSeconds(2.2);

        Assert.Equal(BlockchainMachineState.Idle, rig.Machine.CurrentState);
        Assert.Equal(1, rig.RelicCopies);
        Assert.Equal(ItemCollectable.ItemState.Used, rig.Bar.Stored(rig.Bar.Records.Piece));
        Assert.Equal(ItemCollectable.ItemState.Used, rig.Bar.Stored(rig.Bar.Records.Spare));
        Assert.Null(rig.Machine.PieceSlot1!.AttachedItem);
        Assert.Null(rig.Machine.PieceSlot2!.AttachedItem);
        // The == operator lets the piece's type decide what equals null, while Assert.Null would
        // look at the bare reference only.
        Assert.True(rig.PieceA == null && rig.PieceB == null);
        // The relic is a copy, so the template it is made from must stay inactive.
        Assert.False(rig.Template.ActiveSelf);
    }

    [Fact]
    public void Swapped_pieces_do_not_merge()
    {
        var rig = new MachineRig();
        rig.Place(rig.PieceB, rig.Machine.PieceSlot1!);
        rig.Place(rig.PieceA, rig.Machine.PieceSlot2!);
        rig.Step();

        rig.Machine.CombineItems();
        // This is longer than the 3.2 seconds within which a proper merge is over, so finding no
        // copy means that none was made, not that it is still to come.
        rig.Bar.World.Host.StepSeconds(3.5);

        Assert.Equal(0, rig.RelicCopies);
        Assert.Same(rig.PieceB, rig.Machine.PieceSlot1!.AttachedItem);
    }

    [Fact]
    public void A_creation_without_a_blockchain_relic_uses_up_no_piece()
    {
        var rig = new MachineRig();
        // Only the creation is changed. The pieces still sit in the right order, so the order
        // cannot be what stops the merge.
        rig.PieceA.ItemCombinations[0].CombinationCreation = rig.Bar.Lens.GameObject;
        rig.Place(rig.PieceA, rig.Machine.PieceSlot1!);
        rig.Place(rig.PieceB, rig.Machine.PieceSlot2!);
        rig.Step();

        rig.Machine.CombineItems();
        rig.Bar.World.Host.StepSeconds(3.5);

        Assert.Equal(BlockchainMachineState.Idle, rig.Machine.CurrentState);
        Assert.Same(rig.PieceA, rig.Machine.PieceSlot1!.AttachedItem);
        Assert.Same(rig.PieceB, rig.Machine.PieceSlot2!.AttachedItem);
        Assert.Equal(ItemCollectable.ItemState.Untouched, rig.Bar.Stored(rig.Bar.Records.Piece));
    }

    /// <summary>
    /// Five arguments, each with empty or filled slots and with or without a merge, give 20 rows. A
    /// piece comes back only for the exact names Slot1 and Slot2: Slot1, occupied and not combining
    /// expects true and false, while slot1 in lower case expects false twice.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> Ejects()
    {
        var data = new TheoryData<string, bool, bool, bool, bool>();
        foreach (var argument in new[] { "Slot1", "Slot2", "slot1", "Slot3", "" })
            foreach (var occupied in new[] { false, true })
                foreach (var combining in new[] { false, true })
                    data.Add(argument, occupied, combining, argument == "Slot1" && occupied && !combining, argument == "Slot2" && occupied && !combining);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ejects))]
    public void Eject_gives_back_only_the_named_slots_piece_and_never_while_merging(string argument, bool occupied, bool combining, bool firstBack, bool secondBack)
    {
        var rig = new MachineRig();
        if (occupied)
        {
            rig.Place(rig.PieceA, rig.Machine.PieceSlot1!);
            rig.Place(rig.PieceB, rig.Machine.PieceSlot2!);
        }
        rig.Step();
        // The state is set by hand, so no merge is really under way and only the state itself can
        // hold the eject back.
        if (combining) rig.Machine.CurrentState = BlockchainMachineState.Combining;

        rig.Machine.Eject(argument);

        // The line is expected in all rows, also where nothing is given back, so it shows that the
        // call arrived and not that it succeeded.
        Assert.True(rig.Bar.Logged("ejecting item"));
        Assert.Equal(firstBack, rig.Bar.SlotContents.Contains(rig.PieceA));
        Assert.Equal(secondBack, rig.Bar.SlotContents.Contains(rig.PieceB));
        // Without the occupied term, a row with empty slots would wrongly expect a piece that was
        // never placed.
        Assert.Equal(occupied && !firstBack, rig.Machine.PieceSlot1!.AttachedItem == rig.PieceA);
        Assert.Equal(occupied && !secondBack, rig.Machine.PieceSlot2!.AttachedItem == rig.PieceB);
        // No step runs after Eject, so the call itself has to open the cover.
        if (firstBack) Assert.True(rig.Cover1.GetBool("Open"));
        if (secondBack) Assert.True(rig.Cover2.GetBool("Open"));
    }

    private static ItemPuzzle? Piece(MachineRig rig, string? name) => name switch
    {
        "A" => rig.PieceA,
        "B" => rig.PieceB,
        _ => null,
    };
}
