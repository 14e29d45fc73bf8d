using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;
using Ilvy.Game.Puzzles.Power;
using Ilvy.Game.Tests.Interaction;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// The workshop's power board of the first chapter, played headless by pointer input alone: into the workshop,
/// into the board's zoom, a tap closes the wire gap (the hatch opens halfway on its first motor), the carriage
/// slid to the start's contact charges its crystal and slid to the far contact fills the second one, the gate
/// opens, a tap seats the fuse, the finish fills and the board is solved: saved, the hatch open, the lamp lit.
/// A reload finds it so.
/// </summary>
public sealed class WorkshopPowerBoardPlaythroughTests
{
    private const string Scene = "Chapter1";
    private const string BoardId = "5d7c1f3e-8a42-4b6e-9f0d-2c1e7a9b4f63";
    private const string Board = "Workshop/Power Board";

    [Fact]
    public void The_board_is_solved_by_taps_and_drags_and_stays_solved_after_a_reload()
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-power-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        Tap(run, "Courtyard/Workshop Door/Portal", new Vector3(0, 1.1f, 0));
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentRoom?.Name == "Workshop" && !run.Navigation.IsNavigating(), maxFrames: 1500));
        run.Host.StepSeconds(2);
        var zoom = run.Host.Find("Workshop/Fuse Box").GetComponent<Zoom>()!;
        Tap(run, "Workshop/Fuse Box");
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentZoom == zoom, maxFrames: 1200));
        run.Host.StepSeconds(2);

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

        Tap(run, Board + "/Loose Fuse Tap");
        Assert.True(run.Host.StepUntil(() => finish.Finished, maxFrames: 200));
        run.Host.StepSeconds(1);
        AssertSolved(run);
        Assert.Equal(100f, Angle(leafLeft), 1);
        Assert.Null(run.Host.Find(Board + "/Carriage").GetComponent<InteractablePhys>());

        Assert.True(run.Host.Runtime.Scenes.LoadScene(Scene));
        run.Host.StepFrame();
        run.WaitForStartRoom();
        run.Host.StepSeconds(1);
        AssertSolved(run);
    }

    private static void AssertSolved(ChapterRun run)
    {
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(BoardId));
        Assert.True(run.Host.Find("Workshop/Power Board Combo").GetComponent<SignalCombo>()!.IsSolved);
        Assert.False(Piece<PowerSystem>(run, Board).Enabled);
        Assert.False(run.Host.Find("Workshop/Floor Hatch/Hatch Leaves").ActiveSelf);
        Assert.True(run.Host.Find("Workshop/Floor Hatch/Hatch Open").ActiveSelf);
        Assert.True(run.Host.Find("Workshop/Workshop Lamp/Lamp On").ActiveSelf);
        Assert.NotNull(Piece<PowerFuseBox>(run, "Workshop/Fuse Box Look").Slot!.AttachedItem);
    }

    // How far a hatch leaf has turned up about its hinge, degrees.
    private static float Angle(Transform leaf) => MathF.Abs(leaf.LocalEulerAngles.Z is var z && z > 180f ? z - 360f : z);

    private static T Piece<T>(ChapterRun run, string path) where T : Component => run.Host.Find(path).GetComponent<T>()!;

    private static void Tap(ChapterRun run, string path, Vector3 offset = default) =>
        run.Host.Tap(run.ScreenOf(run.Host.Find(path).Transform.Position + offset));
}
