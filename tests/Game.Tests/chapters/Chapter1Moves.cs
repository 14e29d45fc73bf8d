using System.Numerics;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Pointer moves of the first chapter shared by its playthroughs: taps on objects, crossing doors, entering and
/// leaving close-ups, putting an inspected item away, dragging bar icons into scene slots, and the fuse's way
/// from the courtyard's ledge crate into the workshop's fuse box.
/// </summary>
internal static class Chapter1Moves
{
    /// <summary>Runs until the condition holds; otherwise fails with the message and the log's last lines.</summary>
    public static void Until(ChapterRun run, Func<bool> condition, int maxFrames, string message)
    {
        if (!run.Host.StepUntil(condition, maxFrames))
            throw new Xunit.Sdk.XunitException(message + "\n" + string.Join("\n", run.Host.LogLines.Lines.TakeLast(12).Select(l => l.Message)));
    }

    public static void Settle(ChapterRun run, double seconds) => run.Host.StepSeconds(seconds);

    /// <summary>Taps the object at <paramref name="path"/> where it appears on the screen, moved by <paramref name="offset"/>.</summary>
    public static void Tap(ChapterRun run, string path, Vector3 offset = default) =>
        run.Host.Tap(run.ScreenOf(run.Host.Find(path).Transform.Position + offset));

    /// <summary>Taps the floor under <paramref name="point"/>.</summary>
    public static void TapFloor(ChapterRun run, Vector3 point) => run.Host.Tap(run.ScreenOf(new Vector3(point.X, 0f, point.Z)));

    /// <summary>Walks the controlled character through the portal and waits for the camera in the next room.</summary>
    public static void Cross(ChapterRun run, string portalPath, string room)
    {
        Tap(run, portalPath, new Vector3(0, 1.1f, 0));
        Until(run, () => run.Navigation.CurrentRoom?.Name == room && !run.Navigation.IsNavigating(), 1500, $"{portalPath} did not lead to {room}.");
        Settle(run, 2);
    }

    /// <summary>Taps the zoom spot at <paramref name="path"/> and waits for its close-up.</summary>
    public static void Enter(ChapterRun run, string path)
    {
        var zoom = run.Host.Find(path).GetComponent<Zoom>()!;
        Tap(run, path);
        Until(run, () => run.Navigation.CurrentZoom == zoom, 1500, $"{path} was not entered.");
        Settle(run, 2);
    }

    /// <summary>Leaves the close-up by the on-screen "Back" button.</summary>
    public static void Leave(ChapterRun run)
    {
        run.TapButton("Chapter Canvas/Zoom Out");
        Settle(run, 2);
    }

    /// <summary>Puts the inspected item away with "Done".</summary>
    public static void Done(ChapterRun run)
    {
        Settle(run, 1);
        run.TapButton("Chapter Canvas/Inspect View/Done");
        Settle(run, 1);
    }

    public static ItemSceneSlot Slot(ChapterRun run, string path) => run.Host.Find(path).GetComponent<ItemSceneSlot>()!;

    /// <summary>The middle of the bar icon of <paramref name="item"/> on the screen.</summary>
    public static Vector2 IconOf(string item) =>
        InventoryPuzzle.Instance!.Slots.Single(s => s.Item?.Name == item).IconImage!.RectTransform.ScreenBounds.Center;

    /// <summary>The middle of the bar slot frame holding <paramref name="item"/> on the screen.</summary>
    public static Vector2 FrameOf(string item) =>
        InventoryPuzzle.Instance!.Slots.Single(s => s.Item?.Name == item).SlotImage!.RectTransform.ScreenBounds.Center;

    /// <summary>Drags the item's icon from the bar onto the scene slot at its place on the screen; fails unless the slot takes it.</summary>
    public static void DragInto(ChapterRun run, string item, string slotPath)
    {
        Settle(run, 1);
        run.Host.Drag(IconOf(item), run.ScreenOf(run.Host.Find(slotPath).Transform.Position));
        Settle(run, 1);
        if (Slot(run, slotPath).AttachedItem == null)
            throw new Xunit.Sdk.XunitException($"{item} not in {slotPath}: icon {IconOf(item)} to {run.ScreenOf(run.Host.Find(slotPath).Transform.Position)} zoom {run.Navigation.CurrentZoom?.Name}\n" + string.Join("\n", run.Host.LogLines.Lines.TakeLast(15).Select(l => l.Message)));
    }

    /// <summary>
    /// From the courtyard's room view: Didov, who alone reaches the ledge crate, picks the fuse into the bar; then
    /// Ilvy is in control again, still in the courtyard.
    /// </summary>
    public static void FetchFuse(ChapterRun run)
    {
        run.TapButton("Chapter Canvas/Player Switch/Didov/Button");
        Settle(run, 1);
        Enter(run, "Courtyard/Ledge Crate");
        Tap(run, "Courtyard/Fuse");
        Until(run, () => InventoryPuzzle.Instance!.Slots.Any(s => s.Item?.Name == "Fuse"), 120, "the fuse goes into the bar");
        Done(run);
        Leave(run);
        run.TapButton("Chapter Canvas/Player Switch/Ilvy/Button");
        Settle(run, 1);
    }

    /// <summary>From the workshop's room view: into the fuse box's close-up, where the fuse is dragged from the bar into its slot.</summary>
    public static void SeatFuse(ChapterRun run)
    {
        Enter(run, "Workshop/Fuse Box");
        DragInto(run, "Fuse", "Workshop/Fuse Box Look/Fuse Slot");
        Assert.Equal("Fuse", Slot(run, "Workshop/Fuse Box Look/Fuse Slot").AttachedItem?.Name);
    }
}
