using System.Numerics;
using Ilvy.Game.Characters;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;
using ItemState = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Plays the first chapter's bar items headless by pointer input: the moth caught by walking up to it and put in
/// the door lantern, the fuse picked by Didov from the ledge crate and dragged into the fuse box, the lens halves
/// combined in the bar, the lens placed before the emitter and taken back; then the chapter loaded again, with
/// the bar and every slot as they were left.
/// </summary>
public sealed class Chapter1BarPlaythroughTests
{
    private const string Scene = "Chapter1";

    [Fact]
    public void The_moth_the_fuse_and_the_lens_go_where_they_belong_and_a_reload_keeps_the_bar_and_the_slots()
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-bar-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        var bar = InventoryPuzzle.Instance!;

        // The moth settles on the lit lantern; Ilvy walks up to it from close by and catches it.
        var moth = run.Host.Find("Courtyard/Lantern Moth").GetComponent<LocationFlyer>()!;
        Until(run, () => moth.CurrentLocation?.Name == "Perch Lit Lantern" && !moth.IsFlying, 1200, "the moth lands on the lit lantern");
        TapFloor(run, moth.Transform.Position + new Vector3(1.6f, 0f, 0.2f));
        Settle(run, 3);
        Assert.False(moth.IsFlying);
        Tap(run, "Courtyard/Lantern Moth");
        var caught = run.Host.StepUntil(() => moth.Caught, maxFrames: 1200);
        if (!caught)
        {
            var ilvy = run.Host.Find("Cast/Ilvy");
            throw new Xunit.Sdk.XunitException($"moth at {moth.Transform.Position} flying {moth.IsFlying} on {moth.CurrentLocation?.Name}; Ilvy at {ilvy.Transform.Position}; active {AI_PlayerController.Instance?.ActiveInteractable?.Name}\n" + string.Join("\n", run.Host.LogLines.Lines.TakeLast(25).Select(l => l.Message)));
        }
        Assert.True(bar.Holds(moth.GetComponent<ItemPuzzle>()!));
        Done(run);

        // The moth goes into the empty lantern by the workshop door, which lights.
        Enter(run, "Courtyard/Door Lantern");
        DragInto(run, "Lantern Moth", "Courtyard/Door Lantern Look/Moth Slot");
        var mothSlot = Slot(run, "Courtyard/Door Lantern Look/Moth Slot");
        Assert.Equal("Lantern Moth", mothSlot.AttachedItem?.Name);
        Assert.True(run.Host.Find("Courtyard/Door Lantern Look/Glow").ActiveInHierarchy);
        Leave(run);

        // Didov picks the fuse from the ledge crate; Ilvy carries it into the workshop's fuse box.
        run.TapButton("Chapter Canvas/Player Switch/Didov/Button");
        Settle(run, 1);
        Enter(run, "Courtyard/Ledge Crate");
        Tap(run, "Courtyard/Fuse");
        Until(run, () => bar.Slots.Any(s => s.Item?.Name == "Fuse"), 120, "the fuse goes into the bar");
        Done(run);
        Leave(run);
        run.TapButton("Chapter Canvas/Player Switch/Ilvy/Button");
        Settle(run, 1);
        Cross(run, "Courtyard/Workshop Door/Portal", "Workshop");
        Enter(run, "Workshop/Fuse Box");
        DragInto(run, "Fuse", "Workshop/Fuse Box Look/Fuse Slot");
        Assert.Equal("Fuse", Slot(run, "Workshop/Fuse Box Look/Fuse Slot").AttachedItem?.Name);
        Leave(run);

        // The drawer of the puzzle box shows the first lens half; the second lies in the observatory.
        var halfA = run.Host.Find("Workshop/Workbench Look/Box Reader/Lens Half A");
        halfA.SetActive(true);
        halfA.GetComponent<ItemPuzzle>()!.DoInteraction();
        Done(run);
        Cross(run, "Workshop/Observatory Door/Portal", "Observatory");
        Tap(run, "Observatory/Lens Half B");
        Until(run, () => bar.Slots.Any(s => s.Item?.Name == "Lens Half B"), 1200, "Ilvy picks the second half");
        Done(run);
        Enter(run, "Observatory/Emitter Lens");
        run.Host.Drag(IconOf(run, "Lens Half A"), FrameOf(run, "Lens Half B"));
        Settle(run, 1);
        Assert.Contains(bar.Slots, s => s.Item?.Name == "Lens");
        Assert.DoesNotContain(bar.Slots, s => s.Item?.Name.StartsWith("Lens Half", StringComparison.Ordinal) == true);
        DragInto(run, "Lens", "Observatory/Emitter Lens Holder/Lens Slot");
        var lensSlot = Slot(run, "Observatory/Emitter Lens Holder/Lens Slot");
        Assert.Equal("Lens", lensSlot.AttachedItem?.Name);
        Assert.True(run.Host.Find("Observatory/Emitter Lens Holder/Lens Light").ActiveInHierarchy);
        Assert.True(run.Host.Find("Observatory/Beam Power/Beam Cable").ActiveSelf, "the lens connects the emitter");

        // The lens can be taken back: the emitter goes dark again and the lens waits in the bar.
        Tap(run, "Observatory/Emitter Lens Holder/Lens Slot/Lens");
        Until(run, () => lensSlot.AttachedItem == null, 60, "the lens comes back into the bar");
        Assert.Contains(bar.Slots, s => s.Item?.Name == "Lens");
        Assert.False(run.Host.Find("Observatory/Emitter Lens Holder/Lens Light").ActiveInHierarchy);
        Assert.False(run.Host.Find("Observatory/Beam Power/Beam Cable").ActiveSelf, "without the lens the emitter stays dark");
        Leave(run);
        var saved = Records(run);

        Assert.True(run.Host.Runtime.Scenes.LoadScene(Scene));
        run.Host.StepFrame();
        run.WaitForStartRoom();
        bar = InventoryPuzzle.Instance!;
        Assert.Equal(new string?[] { "Lens", null, null, null }, bar.Slots.Select(s => s.Item?.Name).ToArray());
        var placedMoth = Slot(run, "Courtyard/Door Lantern Look/Moth Slot").AttachedItem;
        Assert.Equal("Lantern Moth", placedMoth?.Name);
        Assert.True(run.Host.Find("Courtyard/Door Lantern Look/Glow").ActiveSelf);
        Assert.True(placedMoth!.GetComponent<LocationFlyer>()!.Caught);
        Assert.Equal("Fuse", Slot(run, "Workshop/Fuse Box Look/Fuse Slot").AttachedItem?.Name);
        Assert.Null(Slot(run, "Observatory/Emitter Lens Holder/Lens Slot").AttachedItem);
        Assert.Equal(saved, Records(run));
        Assert.Equal(ItemState.Picked, saved["ItemLens"]);
        Assert.Equal(ItemState.Used, saved["ItemLensHalfA"]);
        Assert.Equal(ItemState.Attached, saved["ItemFuse"]);
    }

    // Runs until the condition holds; otherwise fails with the message and the log's last lines.
    private static void Until(ChapterRun run, Func<bool> condition, int maxFrames, string message)
    {
        if (!run.Host.StepUntil(condition, maxFrames))
            throw new Xunit.Sdk.XunitException(message + "\n" + string.Join("\n", run.Host.LogLines.Lines.TakeLast(12).Select(l => l.Message)));
    }

    private static Dictionary<string, ItemState> Records(ChapterRun run) =>
        run.Host.Runtime.FindObjectsOfType<ItemPuzzle>(includeInactive: true)
            .Where(i => i.ItemCollectableReference is not null)
            .ToDictionary(i => i.ItemCollectableReference!.Name, i => (ItemState)run.Host.Runtime.Store.GetInt(i.ItemCollectableReference!.ID));

    private static ItemSceneSlot Slot(ChapterRun run, string path) => run.Host.Find(path).GetComponent<ItemSceneSlot>()!;

    private static Vector2 IconOf(ChapterRun run, string item) =>
        InventoryPuzzle.Instance!.Slots.Single(s => s.Item?.Name == item).IconImage!.RectTransform.ScreenBounds.Center;

    private static Vector2 FrameOf(ChapterRun run, string item) =>
        InventoryPuzzle.Instance!.Slots.Single(s => s.Item?.Name == item).SlotImage!.RectTransform.ScreenBounds.Center;

    // Drags the item's icon from the bar onto the scene slot at its place on the screen.
    private static void DragInto(ChapterRun run, string item, string slotPath)
    {
        Settle(run, 1);
        run.Host.Drag(IconOf(run, item), run.ScreenOf(run.Host.Find(slotPath).Transform.Position));
        Settle(run, 1);
        if (Slot(run, slotPath).AttachedItem == null)
            throw new Xunit.Sdk.XunitException($"{item} not in {slotPath}: icon {IconOf(run, item)} to {run.ScreenOf(run.Host.Find(slotPath).Transform.Position)} zoom {run.Navigation.CurrentZoom?.Name}\n" + string.Join("\n", run.Host.LogLines.Lines.TakeLast(15).Select(l => l.Message)));
    }

    private static void Done(ChapterRun run)
    {
        Settle(run, 1);
        run.TapButton("Chapter Canvas/Inspect View/Done");
        Settle(run, 1);
    }

    private static void Enter(ChapterRun run, string path)
    {
        var zoom = run.Host.Find(path).GetComponent<Zoom>()!;
        Tap(run, path);
        Until(run, () => run.Navigation.CurrentZoom == zoom, 1500, $"{path} was not entered.");
        Settle(run, 2);
    }

    private static void Leave(ChapterRun run)
    {
        run.TapButton("Chapter Canvas/Zoom Out");
        Settle(run, 2);
    }

    private static void Cross(ChapterRun run, string portalPath, string room)
    {
        Tap(run, portalPath, new Vector3(0, 1.1f, 0));
        Until(run, () => run.Navigation.CurrentRoom?.Name == room && !run.Navigation.IsNavigating(), 1500, $"{portalPath} did not lead to {room}.");
        Settle(run, 2);
    }

    private static void TapFloor(ChapterRun run, Vector3 point) => run.Host.Tap(run.ScreenOf(new Vector3(point.X, 0f, point.Z)));

    private static void Tap(ChapterRun run, string path, Vector3 offset = default) =>
        run.Host.Tap(run.ScreenOf(run.Host.Find(path).Transform.Position + offset));

    private static void Settle(ChapterRun run, double seconds) => run.Host.StepSeconds(seconds);
}
