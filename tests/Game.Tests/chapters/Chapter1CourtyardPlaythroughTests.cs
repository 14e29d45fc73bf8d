using System.Numerics;
using Ilvy.Game.Interaction;
using Ilvy.Game.Tests.Interaction;
using static Ilvy.Game.Tests.Chapters.CourtyardMoves;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Plays the first chapter's courtyard headless by pointer input alone: Ilvy crosses it by floor taps, the gate
/// panel's lever is slid and its dial turned to 3 by drags (the bell rung on the way), the gate opens, the well's
/// crank is turned by drags until the bucket is up; then the chapter is loaded again and finds the gate open, the
/// lever and the dial where they were left, the bucket up and both puzzles solved in the store.
/// </summary>
public sealed class Chapter1CourtyardPlaythroughTests
{
    private const string Scene = "Chapter1";

    [Fact]
    public void The_courtyard_is_crossed_by_floor_taps_its_gate_opened_and_its_well_cranked_by_drags_and_a_reload_keeps_it_all()
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-courtyard-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        run.Host.StepSeconds(1);
        foreach (var spot in new[] { new Vector3(-2f, 0f, -2.2f), new Vector3(1f, 0f, 1.8f), new Vector3(3.6f, 0f, 0.6f) })
            WalkByFloorTap(run, spot);

        EnterZoom(run, "Courtyard/Gate Panel/Gate Zoom");
        var lever = Phys(run, "Courtyard/Gate Panel/Gate Lever");
        var dial = Phys(run, "Courtyard/Gate Panel/Gate Dial");
        SlideLever(run, lever, 0.4f);
        Assert.Equal(1f, lever.Value);

        TurnDialQuarterClockwise(run, dial);
        Assert.Equal(2f, dial.Value);
        var bell = run.Host.Find("Courtyard/Gate Panel/Gate Bell").GetComponent<InteractableTap>()!;
        run.Host.Tap(run.ScreenOf(bell.Transform.Position));
        Assert.Equal(1f, bell.Value);
        Assert.NotNull(run.Navigation.CurrentZoom);
        TurnDialQuarterClockwise(run, dial);
        Assert.Equal(3f, dial.Value);
        var combo = run.Host.Find("Courtyard/Gate Combo").GetComponent<SignalCombo>()!;
        Assert.True(run.Host.StepUntil(() => combo.IsSolved, maxFrames: 200));
        Assert.False(run.Host.Find("Courtyard/Gate/Gate Closed").ActiveSelf);
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(GateId));
        var leverLeft = lever.Transform.LocalPosition;
        var dialLeft = dial.Transform.Up;
        // The gate opens in a scripted moment that takes the camera to the gate and back to the room.
        WaitForGateOpening(run);

        EnterZoom(run, "Courtyard/Well");
        var crank = Phys(run, "Courtyard/Well Crank");
        var bucket = run.Host.Find("Courtyard/Well Bucket").GetComponent<PhysLimitProgressReader>()!;
        var bucketStart = bucket.Transform.LocalPosition.Y;
        for (var i = 0; i < 12 && bucket.Value < 1f; i++)
        {
            var handle = crank.Transform.Position + crank.Transform.Up * 0.18f - crank.Transform.Forward * 0.08f;
            // Back and forth: the crank counts turning either way.
            var sweep = (i % 2 == 0 ? 1f : -1f) * new Vector3(0.25f, -0.15f, 0f);
            PhysRig.Drag(run.Host, run.ScreenOf, handle, handle + sweep, holdSeconds: 0.3);
        }
        Assert.Equal(1f, bucket.Value);
        Assert.True(run.Host.StepUntil(() => bucket.Transform.LocalPosition.Y > bucketStart + 0.69f, maxFrames: 600));
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(WellId));
        var bucketUp = bucket.Transform.LocalPosition;
        LeaveZoom(run);

        Assert.True(run.Host.Runtime.Scenes.LoadScene(Scene));
        run.Host.StepFrame();
        run.WaitForStartRoom();
        Assert.False(run.Host.Find("Courtyard/Gate/Gate Closed").ActiveSelf);
        Assert.True(run.Host.Find("Courtyard/Gate/Gate Open").ActiveSelf);
        lever = Phys(run, "Courtyard/Gate Panel/Gate Lever");
        dial = Phys(run, "Courtyard/Gate Panel/Gate Dial");
        Assert.Equal(leverLeft.X, lever.Transform.LocalPosition.X, 0.02f);
        Assert.True(Ilvy.Engine.Mathematics.Vectors.Angle(dialLeft, dial.Transform.Up) < 5f, $"the dial points {dial.Transform.Up}, was left at {dialLeft}");
        Assert.Equal(1f, lever.Value);
        Assert.Equal(3f, dial.Value);
        Assert.Equal(bucketUp.Y, run.Host.Find("Courtyard/Well Bucket").Transform.LocalPosition.Y, 0.01f);
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(GateId));
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(WellId));
    }
}
