using System.Numerics;
using Ilvy.Game.Interaction;
using Ilvy.Game.Puzzles.HideAndSeek;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Pointer steps through the second chapter's grove: ring the bell stump, find the three critters and Didov
/// (always looking into Didov's spot first, so he swaps away until he is the last one hiding), and see the gate
/// to the meadow open.
/// </summary>
internal static class Chapter2GroveSteps
{
    public const string GamePath = "Grove/Hide And Seek/Game";
    public const string BellPath = "Grove/Hide And Seek/Bell Stump";
    public const string GateComboPath = "Grove/Gate/Gate Combo";
    public const string MeadowDoorPath = "Grove/Meadow Door/Portal";
    public const string PuzzleId = "65ce23c6-1fd7-4094-aeb5-02f91143f8e2";

    public static HideAndSeekPuzzle Puzzle(ChapterRun run) => run.Host.Find(GamePath).GetComponent<HideAndSeekPuzzle>()!;

    /// <summary>Taps the bell stump; Ilvy walks there and rings it, and the creatures run off and hide.</summary>
    public static void RingBell(ChapterRun run)
    {
        var bell = run.Host.Find(BellPath);
        run.Host.Tap(run.ScreenOf(bell.Transform.Position + new Vector3(0f, 0.5f, 0f)));
        var puzzle = Puzzle(run);
        Assert.True(run.Host.StepUntil(() => puzzle.Phase != HideAndSeekPhase.Waiting, maxFrames: 1200), "the bell stump was not rung");
        Assert.True(run.Host.StepUntil(() => puzzle.Phase == HideAndSeekPhase.Hidden, maxFrames: 600), "the creatures did not hide");
        run.Host.StepSeconds(0.5);
    }

    /// <summary>Looks into the spot Didov hides in, taps whoever sits there and leaves the spot; once per creature.</summary>
    public static void FindAllCritters(ChapterRun run)
    {
        var puzzle = Puzzle(run);
        for (var round = 1; round <= puzzle.Critters.Count; round++)
        {
            var spot = puzzle.HidingSpots.Single(s => s.HidingCritter is { Name: HidingSpot.DidovName } && !s.CritterFound);
            FindIn(run, spot);
            Assert.Equal(round, puzzle.FoundCritters.Count);
        }
    }

    /// <summary>Enters <paramref name="spot"/>'s zoom spot, taps its hider (after any swap) and leaves.</summary>
    public static void FindIn(ChapterRun run, HidingSpot spot)
    {
        CourtyardMoves.EnterZoom(run, spot.SpotZoom!.Transform.HierarchyPath);
        var hider = spot.HidingCritter!.GetComponent<AI_Critter>()!;
        run.Host.Tap(run.ScreenOf(hider.Transform.Position + new Vector3(0f, 0.3f, 0f)));
        run.Host.StepFrames(2);
        Assert.True(hider.IsFound, $"{hider.Name} in {spot.Name} was not found by the tap.");
        run.Host.StepSeconds(1);
        CourtyardMoves.LeaveZoom(run);
    }

    /// <summary>Waits for the gate's combination to hold: the way to the meadow is open.</summary>
    public static void WaitForGateOpen(ChapterRun run)
    {
        var combo = run.Host.Find(GateComboPath).GetComponent<SignalCombo>()!;
        Assert.True(run.Host.StepUntil(() => combo.IsSolved, maxFrames: 600), "the gate to the meadow did not open");
        run.Host.StepSeconds(2);
    }

    /// <summary>Taps the door to the meadow: Ilvy walks there and, with the gate open, goes through.</summary>
    public static void TapMeadowDoor(ChapterRun run)
    {
        var door = run.Host.Find(MeadowDoorPath);
        // High on the door, above the head of a character standing in front of it.
        run.Host.Tap(run.ScreenOf(door.Transform.Position + new Vector3(0f, 1.9f, 0f)));
        run.Host.StepSeconds(6);
    }
}
