using System.Numerics;
using Ilvy.Engine.Input;
using Ilvy.Game.Characters;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;
using Ilvy.Game.Tests.Interaction;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>Pointer moves on the first chapter's courtyard: floor taps, entering and leaving zoom spots, the gate panel's drags.</summary>
internal static class CourtyardMoves
{
    public const string GateId = "4a5e3eaa-c204-4f2d-9517-16214373cdc6";
    public const string WellId = "e6b02c26-a358-46f7-a771-c6a5e9055342";

    public static InteractablePhys Phys(ChapterRun run, string path) => run.Host.Find(path).GetComponent<InteractablePhys>()!;

    /// <summary>Taps the floor at <paramref name="spot"/> and waits for Ilvy to get there.</summary>
    public static void WalkByFloorTap(ChapterRun run, Vector3 spot)
    {
        run.Host.Tap(run.ScreenOf(spot));
        var ilvy = AI_PlayerController.Instance!;
        Assert.True(run.Host.StepUntil(() => Vector3.Distance(ilvy.Transform.Position with { Y = 0f }, spot) < 0.4f, maxFrames: 900), $"Ilvy did not walk to {spot}; she is at {ilvy.Transform.Position}.");
        run.Host.StepSeconds(0.5);
    }

    /// <summary>Taps the spot at <paramref name="path"/>; Ilvy walks there and the camera takes its frame.</summary>
    public static void EnterZoom(ChapterRun run, string path)
    {
        var zoom = run.Host.Find(path).GetComponent<Zoom>()!;
        run.Host.Tap(run.ScreenOf(zoom.Transform.Position));
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentZoom == zoom, maxFrames: 1200), $"{path} was not entered.");
        run.Host.StepSeconds(2);
    }

    /// <summary>Waits out the gate's opening moment: the camera back in the room view and no scripted event running.</summary>
    public static void WaitForGateOpening(ChapterRun run)
    {
        Assert.True(run.Host.StepUntil(() => Manager_Event.CurrentState == Manager_Event.EventStates.Idle && run.Navigation.CurrentZoom == null, maxFrames: 900),
            "the gate's opening moment did not end");
        run.Host.StepSeconds(1);
    }

    /// <summary>Leaves the current zoom spot by a right click.</summary>
    public static void LeaveZoom(ChapterRun run)
    {
        run.Host.Tap(run.ScreenOf(run.Navigation.CurrentZoom!.Transform.Position), MouseButton.Right);
        Assert.Null(run.Navigation.CurrentZoom);
        run.Host.StepSeconds(2);
    }

    /// <summary>Slides the lever from where it is by <paramref name="offset"/> along the world X axis.</summary>
    public static void SlideLever(ChapterRun run, InteractablePhys lever, float offset)
    {
        var at = lever.Transform.Position;
        PhysRig.Drag(run.Host, run.ScreenOf, at, at + new Vector3(offset, 0, 0));
        run.Host.StepSeconds(1);
    }

    /// <summary>Pressed near the top of its face and pulled towards its right, the dial's top follows the pointer round a quarter turn.</summary>
    public static void TurnDialQuarterClockwise(ChapterRun run, InteractablePhys dial, Action? whileHeld = null)
    {
        var centre = dial.Transform.Position;
        var front = -Vector3.UnitZ * 0.045f;
        PhysRig.Drag(run.Host, run.ScreenOf, centre + Vector3.UnitY * 0.12f + front, centre + Vector3.UnitX * 0.3f + front, whileHeld: whileHeld);
        run.Host.StepSeconds(1);
    }
}
