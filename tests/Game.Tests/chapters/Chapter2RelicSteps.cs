using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Game.Blockchain;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Pointer steps of chapter 2's relics: the sun disc's halves (in the meadow past the gate, under an urn of the ruins'
/// side passage), the vault door to the relic chamber, the free ledger bell, and the relic machine's slots, eject
/// buttons and combine button. Rooms are reached through the game's own room switch, so the steps do not depend on
/// the puzzles that open the doors.
/// </summary>
internal static class Chapter2RelicSteps
{
    public const string PieceA = "Meadow/Arrival/Sun Disc Half A";
    public const string PieceB = "Ruins/Side Passage/Sun Disc Half B";
    public const string VaultDoor = "Ruins/Side Passage/Vault Door";
    public const string Machine = "Room_Blockchain/Relic Machine";
    public const string Slot1 = Machine + "/Slot 1 Cover/Slot 1";
    public const string Slot2 = Machine + "/Slot 2 Cover/Slot 2";

    public static BlockchainRelicMachine RelicMachine(ChapterRun run) => run.Host.Find(Machine).GetComponent<BlockchainRelicMachine>()!;

    /// <summary>Switches to <paramref name="room"/> through the portal at <paramref name="portalPath"/>, as crossing it does, bringing the cast along.</summary>
    public static void SwitchRoom(ChapterRun run, string portalPath, string room)
    {
        run.Navigation.NavigateWithPortal(run.Host.Find(portalPath).GetComponent<Portal>()!);
        Chapter1Moves.Until(run, () => run.Navigation.CurrentRoom?.Name == room && !run.Navigation.IsNavigating(), 1500, $"the switch did not reach {room}");
        Chapter1Moves.Settle(run, 2);
    }

    /// <summary>Taps an item in the room, waits for the walk and the pick-up, and puts the inspected item away.</summary>
    public static void Pick(ChapterRun run, string path)
    {
        Chapter1Moves.Tap(run, path, new Vector3(0, 0.1f, 0));
        Chapter1Moves.Until(run, () => Ilvy.Game.Inventory.InventoryInspect.IsInspecting, 1500, $"{path} was not picked up");
        Chapter1Moves.Done(run);
    }

    /// <summary>Collects half A in the meadow and half B from under its urn in the ruins; ends in the ruins.</summary>
    public static void CollectPieces(ChapterRun run)
    {
        SwitchRoom(run, "Grove/Meadow Door/Portal", "Meadow");
        Pick(run, PieceA);
        SwitchRoom(run, "Meadow/Ruins Door/Portal", "Ruins");
        Chapter1Moves.Tap(run, "Ruins/Side Passage/Sun Disc Urn", new Vector3(0, 0.4f, 0));
        Chapter1Moves.Until(run, () => run.Host.Find("Ruins/Side Passage/Sun Disc Urn").GetComponent<Ilvy.Game.Puzzles.Pieces.Breakable>()!.IsBroken, 1500, "the urn over half B did not break");
        Chapter1Moves.Settle(run, 1);
        Pick(run, PieceB);
    }

    /// <summary>Crosses the vault door into the relic chamber by pointer.</summary>
    public static void EnterChamber(ChapterRun run) => Chapter1Moves.Cross(run, VaultDoor + "/Portal", "Room_Blockchain");

    /// <summary>Picks the ledger bell from its ledge.</summary>
    public static void PickLedgerBell(ChapterRun run) => Pick(run, "Room_Blockchain/Ledger Bell");

    /// <summary>Enters the machine's close-up.</summary>
    public static void EnterMachine(ChapterRun run) => Chapter1Moves.Enter(run, Machine);

    /// <summary>Drags the pieces from the bar into the slots: <paramref name="first"/> into slot 1, <paramref name="second"/> into slot 2.</summary>
    public static void Place(ChapterRun run, string first, string second)
    {
        Chapter1Moves.DragInto(run, first, Slot1);
        Chapter1Moves.DragInto(run, second, Slot2);
        run.Host.StepFrames(2);
    }

    /// <summary>Taps an eject button ("Eject 1" or "Eject 2").</summary>
    public static void Eject(ChapterRun run, string button)
    {
        Chapter1Moves.Tap(run, Machine + "/" + button);
        Chapter1Moves.Settle(run, 1);
    }

    /// <summary>Taps the combine button and waits out the merge, then puts the new relic away.</summary>
    public static void Combine(ChapterRun run)
    {
        Chapter1Moves.Tap(run, Machine + "/Combine Button", new Vector3(0, 0.05f, 0));
        run.Host.StepFrames(2);
        Assert.Equal(BlockchainMachineState.Combining, RelicMachine(run).CurrentState);
        Chapter1Moves.Until(run, () => RelicMachine(run).CurrentState == BlockchainMachineState.Idle, 600, "the merge did not end");
        Chapter1Moves.Done(run);
    }

    /// <summary>Whether the combine button's cover stands open.</summary>
    public static bool ButtonUncovered(ChapterRun run) => run.Host.Find(Machine + "/Button Cover").GetComponent<Animator>()!.GetBool("Open");
}
