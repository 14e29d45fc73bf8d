using System.Numerics;
using Ilvy.Game.Interaction;
using Ilvy.Game.Puzzles.Power;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Plays the observatory's beams of the first chapter headless by pointer input: walks there through the doors,
/// turns the three mirror stands by drags until both receivers are full, sees the dome and the way out open, and
/// finds them open again, the puzzle solved, when the chapter is loaded again.
/// </summary>
public sealed class ObservatoryBeamsPlaythroughTests
{
    private const string Scene = "Chapter1";
    private const string PuzzleId = "48d39e14-a409-4d73-aadc-3dbe5cb47ec0";

    [Fact]
    public void The_beams_are_solved_by_turning_the_mirrors_and_stay_solved_after_a_reload()
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-beams-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        Cross(run, "Courtyard/Workshop Door/Portal", "Workshop");
        Cross(run, "Workshop/Observatory Door/Portal", "Observatory");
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
        AssertSolvedLook(run);
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(PuzzleId));

        Assert.True(run.Host.Runtime.Scenes.LoadScene(Scene));
        run.Host.StepFrame();
        run.WaitForStartRoom();
        Assert.Equal("Observatory", run.Navigation.CurrentRoom!.Name);
        run.Host.StepSeconds(1);
        Assert.True(run.Host.Find("Observatory/Beams Combo").GetComponent<SignalCombo>()!.IsSolved);
        AssertSolvedLook(run);
    }

    private static PowerFinish Receiver(ChapterRun run, string side) =>
        run.Host.Find($"Observatory/Beam Power/Receiver {side}").GetComponent<PowerFinish>()!;

    private static string LastHit(PowerBeam emitter) => emitter.Legs.Length == 0 ? "nothing" : emitter.Legs[^1].HitObject?.Name ?? "the air";

    private static void AssertSolvedLook(ChapterRun run)
    {
        foreach (var (path, active) in new[] { ("Dome/Dome Open", true), ("Dome/Dome Closed", false), ("Final Way/Way Open", true), ("Final Way/Way Closed", false) })
            Assert.True(run.Host.Find("Observatory/" + path).ActiveSelf == active, $"{path} is {(active ? "not " : "")}shown.");
    }

    // Walks the controlled character through the portal and waits for the camera in the next room.
    private static void Cross(ChapterRun run, string portalPath, string room)
    {
        run.Host.Tap(run.ScreenOf(run.Host.Find(portalPath).Transform.Position + new Vector3(0, 1.1f, 0)));
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentRoom?.Name == room && !run.Navigation.IsNavigating(), maxFrames: 1500), $"{portalPath} did not lead to {room}.");
        run.Host.StepSeconds(2);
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
}
