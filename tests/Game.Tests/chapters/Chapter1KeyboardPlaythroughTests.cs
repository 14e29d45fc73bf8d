using Ilvy.Engine.Input;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;
using Ilvy.Game.Tests.Interaction;
using static Ilvy.Game.Tests.Chapters.CourtyardMoves;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Plays the first chapter's courtyard headless from the keyboard alone, without one pointer event: Tab to the
/// gate panel and Enter walks Ilvy there and zooms in; the lever is held with Enter, pushed by the right arrow to
/// the end of its rail and let go; the dial is taken by its rim and pulled round by the right arrow a quarter
/// turn at a time to 3; the bell is rung by Enter; the gate opens. Backspace leaves the panel, the well is
/// reached the same way and its crank is held and wound back and forth by the arrows until the bucket is up.
/// Both puzzles are then solved in the store, and a reload finds the gate open and the bucket up.
/// </summary>
public sealed class Chapter1KeyboardPlaythroughTests
{
    private const string Scene = "Chapter1";

    [Fact]
    public void The_gate_is_opened_and_the_well_cranked_from_the_keyboard_alone()
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-keys-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        run.Host.StepSeconds(1);
        var keys = new KeyboardDriver(run.Host, run.Host.Runtime.FindObjectsOfType<KeyboardPlay>().Single());

        EnterByKeys(run, keys, "Courtyard/Gate Panel/Gate Zoom");
        var lever = Phys(run, "Courtyard/Gate Panel/Gate Lever");
        var dial = Phys(run, "Courtyard/Gate Panel/Gate Dial");
        var bell = run.Host.Find("Courtyard/Gate Panel/Gate Bell").GetComponent<InteractableTap>()!;
        keys.FocusOn(lever);
        MoveHeld(keys, lever, Key.Right, 1.0);
        Assert.Equal(1f, lever.Value);

        keys.FocusOn(bell);
        run.Host.PressKey(Key.Enter);
        Assert.Equal(1f, bell.Value);

        keys.FocusOn(dial);
        MoveHeld(keys, dial, Key.Right, 1.0);
        Assert.Equal(2f, dial.Value);
        MoveHeld(keys, dial, Key.Right, 1.0);
        Assert.Equal(3f, dial.Value);
        var combo = run.Host.Find("Courtyard/Gate Combo").GetComponent<SignalCombo>()!;
        Assert.True(run.Host.StepUntil(() => combo.IsSolved, maxFrames: 200));
        Assert.False(run.Host.Find("Courtyard/Gate/Gate Closed").ActiveSelf);
        run.Host.StepSeconds(3);
        // The opening is a letterboxed moment; the way back out of the panel opens once it is over.
        Assert.True(run.Host.StepUntil(() => !Ilvy.Game.Dialogues.UI_Cinematic.IsPlaying, maxFrames: 300));

        run.Host.PressKey(Key.Backspace);
        Assert.Null(run.Navigation.CurrentZoom);
        run.Host.StepSeconds(2);
        EnterByKeys(run, keys, "Courtyard/Well");
        var crank = Phys(run, "Courtyard/Well Crank");
        var bucket = run.Host.Find("Courtyard/Well Bucket").GetComponent<PhysLimitProgressReader>()!;
        var bucketStart = bucket.Transform.LocalPosition.Y;
        keys.FocusOn(crank);
        run.Host.PressKey(Key.Enter);
        Assert.Same(crank, keys.Keyboard.Held);
        // Back and forth: the crank counts turning either way, and the stand-in pointer stays on the screen.
        for (var i = 0; i < 12 && bucket.Value < 1f; i++) keys.HoldFor(i % 2 == 0 ? Key.Right : Key.Left, 0.8);
        run.Host.PressKey(Key.Enter);
        Assert.Null(keys.Keyboard.Held);
        Assert.Equal(1f, bucket.Value);
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(GateId));
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(WellId));
        run.Host.PressKey(Key.Backspace);
        run.Host.StepSeconds(2);
        var bucketUp = bucket.Transform.LocalPosition.Y;
        Assert.True(bucketUp > bucketStart + 0.69f, $"The bucket rose from {bucketStart} to {bucketUp} only.");

        Assert.True(run.Host.Runtime.Scenes.LoadScene(Scene));
        run.Host.StepFrame();
        run.WaitForStartRoom();
        Assert.True(run.Host.Find("Courtyard/Gate/Gate Open").ActiveSelf);
        Assert.Equal(bucketUp, run.Host.Find("Courtyard/Well Bucket").Transform.LocalPosition.Y, 0.01f);
    }

    // Tab to the spot, Enter: Ilvy walks there and the camera takes its frame.
    private static void EnterByKeys(ChapterRun run, KeyboardDriver keys, string path)
    {
        var zoom = run.Host.Find(path).GetComponent<Zoom>()!;
        keys.FocusOn(zoom);
        run.Host.PressKey(Key.Enter);
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentZoom == zoom, maxFrames: 1500), $"{path} was not entered.");
        run.Host.StepSeconds(2);
    }

    // Enter takes hold, the arrow pulls for a while, Enter lets go and the object settles.
    private static void MoveHeld(KeyboardDriver keys, InteractablePhys held, Key arrow, double seconds)
    {
        keys.Host.PressKey(Key.Enter);
        Assert.Same(held, keys.Keyboard.Held);
        keys.HoldFor(arrow, seconds);
        keys.Host.StepSeconds(0.5);
        keys.Host.PressKey(Key.Enter);
        Assert.Null(keys.Keyboard.Held);
        keys.Host.StepSeconds(1);
    }
}
