using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;
using Ilvy.Game.Puzzles.Power;
using Ilvy.Game.Tests.Interaction;
using static Ilvy.Game.Tests.Chapters.Chapter1Moves;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// The power puzzles of the first chapter, played headless by pointer input alone. Didov fetches the fuse from the
/// courtyard's ledge crate. In the workshop's board: a tap closes the wire gap (the hatch opens halfway on its
/// first motor), the carriage slid to the start's contact charges its crystal and slid to the far contact fills
/// the second one, the gate opens, the fuse is dragged from the bar into its box, the finish fills and the board
/// is solved: saved, the hatch open, the lamp lit. In the observatory the three mirror stands are turned by drags
/// until both receivers are full, and the dome and the way out open. A reload finds both puzzles solved, the
/// board on the way back into the workshop.
/// </summary>
public sealed class Chapter1PowerPlaythroughTests
{
    private const string Scene = "Chapter1";
    private const string BoardId = "5d7c1f3e-8a42-4b6e-9f0d-2c1e7a9b4f63";
    private const string BeamsId = "48d39e14-a409-4d73-aadc-3dbe5cb47ec0";
    private const string Board = "Workshop/Power Board";

    [Fact]
    public void The_board_and_the_beams_are_solved_by_taps_and_drags_and_stay_solved_after_a_reload()
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-power-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Warning && l.Message.Contains("Fuse", StringComparison.Ordinal));
        FetchFuse(run);
        Cross(run, "Courtyard/Workshop Door/Portal", "Workshop");
        SolveBoard(run);
        Leave(run);
        Cross(run, "Workshop/Observatory Door/Portal", "Observatory");
        SolveBeams(run);

        Assert.True(run.Host.Runtime.Scenes.LoadScene(Scene));
        run.Host.StepFrame();
        run.WaitForStartRoom();
        Assert.Equal("Observatory", run.Navigation.CurrentRoom!.Name);
        run.Host.StepSeconds(1);
        Assert.True(run.Host.Find("Observatory/Beams Combo").GetComponent<SignalCombo>()!.IsSolved);
        AssertBeamsSolvedLook(run);
        // The workshop's pieces run only while it is the current room: its board shows solved on the way back.
        Cross(run, "Observatory/Workshop Door/Portal", "Workshop");
        AssertBoardSolved(run);
    }

    private static void SolveBoard(ChapterRun run)
    {
        Enter(run, "Workshop/Fuse Box");
        var system = Piece<PowerSystem>(run, Board);
        var manual = Piece<PowerSegment>(run, Board + "/Wire Route 1 - Route 2");
        var gate = Piece<PowerGate>(run, Board + "/Gate");
        var finish = Piece<PowerFinish>(run, Board + "/Finish");
        var carriageQuarn = Piece<PowerQuarn>(run, Board + "/Carriage/Carriage Quarn");
        var touch = Piece<PowerNode>(run, Board + "/Carriage/Touch Node");
        var leafLeft = run.Host.Find("Workshop/Floor Hatch/Hatch Leaves/Leaf Left").Transform;
        var lamp = run.Host.Find("Workshop/Workshop Lamp/Lamp On");
        Assert.Equal(system.UnpoweredEmissiveColor, Piece<PowerSegment>(run, Board + "/Wire Far Contact - Second Quarn").EmissionColor);
        Assert.Equal(Engine.Mathematics.Color.Black, manual.EmissionColor);
        Assert.False(lamp.ActiveSelf);

        Tap(run, Board + "/Wire Gap");
        run.Host.StepSeconds(1);
        Assert.True(manual.isFullyDrawn);
        Assert.Equal(system.PoweredEmissiveColor, manual.EmissionColor);
        Assert.Equal(50f, Angle(leafLeft), 1);

        var carriage = run.Host.Find(Board + "/Carriage").Transform;
        PhysRig.Drag(run.Host, run.ScreenOf, carriage.Position, carriage.Position - new Vector3(0.7f, 0, 0));
        Assert.Equal(Board + "/Start Contact", touch.TouchingConnectedNode?.Transform.HierarchyPath);
        run.Host.StepSeconds(2);
        Assert.Equal(2f, carriageQuarn.CurrentCharge, 2);

        PhysRig.Drag(run.Host, run.ScreenOf, carriage.Position, carriage.Position + new Vector3(1.2f, 0, 0));
        Assert.Equal(Board + "/Far Contact", touch.TouchingConnectedNode?.Transform.HierarchyPath);
        Assert.True(gate.IsPowered);
        run.Host.StepSeconds(1);
        var second = Piece<PowerQuarn>(run, Board + "/Second Quarn");
        Assert.Equal(second.CurrentCharge, carriageQuarn.CurrentCharge, 3);
        Assert.False(finish.Finished, "the finish fills only through the fuse");

        DragInto(run, "Fuse", "Workshop/Fuse Box Look/Fuse Slot");
        Assert.True(run.Host.StepUntil(() => finish.Finished, maxFrames: 200));
        run.Host.StepSeconds(1);
        AssertBoardSolved(run);
        Assert.Equal(100f, Angle(leafLeft), 1);
        Assert.Null(run.Host.Find(Board + "/Carriage").GetComponent<InteractablePhys>());
    }

    private static void SolveBeams(ChapterRun run)
    {
        var emitter = run.Host.Find("Observatory/Beam Power/Beam Emitter").GetComponent<PowerBeam>()!;
        var west = Receiver(run, "West");
        var east = Receiver(run, "East");
        Assert.True(run.Host.StepUntil(() => LastHit(emitter) == "Column", maxFrames: 600), $"The beam ends on {LastHit(emitter)}, not on the pillar.");
        Assert.Single(emitter.Feedback!.BlockHits);

        TurnMirror(run, "Beam Mirror 2", 90f);
        Assert.Equal("Target", LastHit(emitter));
        Assert.True(run.Host.StepUntil(() => west.Finished, maxFrames: 120), "The west receiver did not fill.");

        TurnMirror(run, "Beam Mirror 1", 90f);
        Assert.Equal("West", LastHit(emitter));
        TurnMirror(run, "Beam Mirror 3", 90f);
        Assert.Equal(3, emitter.Legs.Length);
        Assert.Equal("Target", LastHit(emitter));
        Assert.True(run.Host.StepUntil(() => east.Finished, maxFrames: 120), "The east receiver did not fill.");
        run.Host.StepSeconds(1);

        Assert.True(run.Host.Find("Observatory/Beam Completion").GetComponent<LaserCompletionReader>()!.PowerFinishesAreCompleted);
        AssertBeamsSolvedLook(run);
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(BeamsId));
    }

    private static void AssertBoardSolved(ChapterRun run)
    {
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(BoardId));
        Assert.True(run.Host.Find("Workshop/Power Board Combo").GetComponent<SignalCombo>()!.IsSolved);
        Assert.False(Piece<PowerSystem>(run, Board).Enabled);
        Assert.False(run.Host.Find("Workshop/Floor Hatch/Hatch Leaves").ActiveSelf);
        Assert.True(run.Host.Find("Workshop/Floor Hatch/Hatch Open").ActiveSelf);
        Assert.True(run.Host.Find("Workshop/Workshop Lamp/Lamp On").ActiveSelf);
        Assert.Equal("Fuse", Piece<PowerFuseBox>(run, "Workshop/Fuse Box Look").Slot!.AttachedItem?.Name);
    }

    private static PowerFinish Receiver(ChapterRun run, string side) =>
        run.Host.Find($"Observatory/Beam Power/Receiver {side}").GetComponent<PowerFinish>()!;

    private static string LastHit(PowerBeam emitter) => emitter.Legs.Length == 0 ? "nothing" : emitter.Legs[^1].HitObject?.Name ?? "the air";

    private static void AssertBeamsSolvedLook(ChapterRun run)
    {
        foreach (var (path, active) in new[] { ("Dome/Dome Open", true), ("Dome/Dome Closed", false), ("Final Way/Way Open", true), ("Final Way/Way Closed", false) })
            Assert.True(run.Host.Find("Observatory/" + path).ActiveSelf == active, $"{path} is {(active ? "not " : "")}shown.");
    }

    /// <summary>
    /// Presses the stand's mirror near its edge, pulls the pointer out away from the stand's axis, then leads it
    /// round the axis by <paramref name="degrees"/> (clockwise seen from above) on the plane the drag moves in: the
    /// pressed point turns towards the pointer. Let go, the stand snaps onto the nearest notch.
    /// </summary>
    private static void TurnMirror(ChapterRun run, string stand, float degrees)
    {
        var turntable = run.Host.Find($"Observatory/{stand}/Turntable");
        var phys = turntable.GetComponent<InteractablePhys>()!;
        var host = run.Host;
        host.MovePointer(run.ScreenOf(turntable.Transform.Position + turntable.Transform.Right * 0.24f));
        host.PointerDown();
        host.StepFrame();
        Assert.True(phys.IsCurrentlyManipulated, $"{stand} was not pressed.");
        // Right after the press the pointer's point on the drag plane is the press point itself.
        var pressed = phys.PointerWorldPosition;
        var axis = turntable.Transform.Position with { Y = pressed.Y };
        var along = Vector3.Normalize(pressed - axis);
        const int outward = 10, round = 30;
        for (var i = 1; i <= outward + round; i++)
        {
            var reach = 0.2f + 1.3f * MathF.Min(1f, i / (float)outward);
            var angle = degrees * MathF.PI / 180f * Math.Max(0, i - outward) / round;
            host.MovePointer(run.ScreenOf(axis + Vector3.Transform(along * reach, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle))));
            host.StepFrames(2);
        }
        host.StepSeconds(0.5);
        host.PointerUp();
        host.StepSeconds(2);
    }

    // How far a hatch leaf has turned up about its hinge, degrees.
    private static float Angle(Transform leaf) => MathF.Abs(leaf.LocalEulerAngles.Z is var z && z > 180f ? z - 360f : z);

    private static T Piece<T>(ChapterRun run, string path) where T : Component => run.Host.Find(path).GetComponent<T>()!;
}
