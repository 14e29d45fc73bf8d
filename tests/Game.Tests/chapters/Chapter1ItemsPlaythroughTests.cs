using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Interface;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;
using static Ilvy.Game.Tests.Chapters.Chapter1Moves;
using State = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Plays the first chapter's items headless by pointer input alone: the lantern moth caught by walking up to it
/// and put in the door lantern, which lights; the old lantern picked on the lawn with its voice line, subtitle and
/// thumbnail flight; the fuse picked by Didov from the ledge crate and dragged into the fuse box; the puzzle box on
/// the workbench opened in its view (lid turned, drawer pulled) so the scene box follows and the lens half shows,
/// picked by a tap; the compass taken from its cubby (which then closes for good), the workshop log read, the
/// star stone picked; the lens halves combined in the bar, the lens placed before the emitter and taken back; the
/// compass viewed again from the bag; then the chapter loaded again and the bar, every slot, the bag, the rooms
/// and the box found as they were left.
/// </summary>
public sealed class Chapter1ItemsPlaythroughTests
{
    private const string Scene = "Chapter1";
    private const string Box = "Workshop/Workbench Look/Puzzle Box";
    private const string LensHalf = "Workshop/Workbench Look/Box Reader/Lens Half A";
    private const string BoxPuzzleId = "d3f1a2b4-5c6d-4e7f-8a9b-0c1d2e3f4a5b";

    [Fact]
    public void Every_item_of_the_chapter_is_used_by_pointer_input_and_a_reload_keeps_the_bar_the_slots_and_the_bag()
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-ch1-items-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        var bar = InventoryPuzzle.Instance!;

        PickRelic(run, "Courtyard/Old Lantern", "An old storm lantern, still smelling of oil.");
        CatchMothAndLightTheDoorLantern(run);
        FetchFuse(run);
        Cross(run, "Courtyard/Workshop Door/Portal", "Workshop");
        SeatFuse(run);
        Leave(run);

        OpenPuzzleBox(run);
        Until(run, () => run.Host.Find(LensHalf).ActiveInHierarchy, 120, "the lens half did not show");
        Settle(run, 1);
        Tap(run, LensHalf);
        Until(run, () => bar.Slots.Any(s => s.Item?.Name == "Lens Half A"), 1200, "the lens half goes into the bar");
        Done(run);
        Leave(run);

        var cubby = run.Host.Find("Workshop/Tool Cubby").GetComponent<Zoom>()!;
        Enter(run, "Workshop/Tool Cubby");
        PickRelic(run, "Workshop/Tool Cubby/Brass Compass", "A brass compass. Its needle points at the observatory, not north.");
        run.Host.Tap(run.ScreenOf(cubby.Transform.Position), Engine.Input.MouseButton.Right);
        Settle(run, 2);
        Assert.False(cubby.CanBeInteractable());

        var crystal = run.Host.Find("Workshop/Data Crystal").GetComponent<ItemDataQuarn>()!;
        Tap(run, "Workshop/Data Crystal", new Vector3(0f, 0.2f, 0f));
        Assert.True(run.Host.StepUntil(() => crystal.CurrentText.Length > 0, maxFrames: 200), "the note did not open");
        Assert.Equal("Workshop log: the big lantern only lights when the lens sits true.", crystal.Text!.Text);
        run.TapButton("Chapter Canvas/Inspect View/Done");
        Settle(run, 2);

        Cross(run, "Workshop/Observatory Door/Portal", "Observatory");
        PickRelic(run, "Observatory/Star Stone", "A star stone. It is warm, as if it had fallen only a moment ago.");
        CombinePlaceAndTakeBackTheLens(run);
        ViewTheCompassFromTheBag(run);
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
        Assert.Equal(State.Picked, saved["ItemLens"]);
        Assert.Equal(State.Used, saved["ItemLensHalfA"]);
        Assert.Equal(State.Attached, saved["ItemFuse"]);
        foreach (var relic in new[] { "Courtyard/Old Lantern", "Workshop/Tool Cubby/Brass Compass", "Observatory/Star Stone" })
            Assert.False(run.Host.Find(relic).ActiveSelf, $"{relic} came back after the reload.");
        // The box stays opened; the lens half it showed was used up in the lens, so it does not come back.
        Assert.Equal(1, run.Host.Runtime.Store.GetInt(BoxPuzzleId));
        Assert.False(run.Host.Runtime.FindObjectsOfType<ItemPuzzle>(includeInactive: true).Single(i => i.Name == "Lens Half A").GameObject.ActiveSelf);
        Assert.False(run.Host.Find("Workshop/Tool Cubby").GetComponent<Zoom>()!.CanBeInteractable());
        run.TapButton("Chapter Canvas/Bag Button");
        AssertBagShowsAllThree(run);
    }

    // The moth settles on the lit lantern; Ilvy walks up to it from close by and catches it, and puts it into the
    // empty lantern by the workshop door, which lights.
    private static void CatchMothAndLightTheDoorLantern(ChapterRun run)
    {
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
        Assert.True(InventoryPuzzle.Instance!.Holds(moth.GetComponent<ItemPuzzle>()!));
        Done(run);

        Enter(run, "Courtyard/Door Lantern");
        DragInto(run, "Lantern Moth", "Courtyard/Door Lantern Look/Moth Slot");
        Assert.Equal("Lantern Moth", Slot(run, "Courtyard/Door Lantern Look/Moth Slot").AttachedItem?.Name);
        Assert.True(run.Host.Find("Courtyard/Door Lantern Look/Glow").ActiveInHierarchy);
        Leave(run);
    }

    // Ilvy picks the second lens half in the observatory; in the emitter's close-up the first is dropped on it in
    // the bar, the lens they make goes before the emitter, which is connected; taken back, the emitter goes dark
    // again and the lens waits in the bar.
    private static void CombinePlaceAndTakeBackTheLens(ChapterRun run)
    {
        var bar = InventoryPuzzle.Instance!;
        Tap(run, "Observatory/Lens Half B");
        Until(run, () => bar.Slots.Any(s => s.Item?.Name == "Lens Half B"), 1200, "Ilvy picks the second half");
        Done(run);
        Enter(run, "Observatory/Emitter Lens");
        run.Host.Drag(IconOf("Lens Half A"), FrameOf("Lens Half B"));
        Settle(run, 1);
        Assert.Contains(bar.Slots, s => s.Item?.Name == "Lens");
        Assert.DoesNotContain(bar.Slots, s => s.Item?.Name.StartsWith("Lens Half", StringComparison.Ordinal) == true);
        DragInto(run, "Lens", "Observatory/Emitter Lens Holder/Lens Slot");
        var lensSlot = Slot(run, "Observatory/Emitter Lens Holder/Lens Slot");
        Assert.Equal("Lens", lensSlot.AttachedItem?.Name);
        Assert.True(run.Host.Find("Observatory/Emitter Lens Holder/Lens Light").ActiveInHierarchy);
        Assert.True(run.Host.Find("Observatory/Beam Power/Beam Cable").ActiveSelf, "the lens connects the emitter");

        Tap(run, "Observatory/Emitter Lens Holder/Lens Slot/Lens");
        Until(run, () => lensSlot.AttachedItem == null, 60, "the lens comes back into the bar");
        Assert.Contains(bar.Slots, s => s.Item?.Name == "Lens");
        Assert.False(run.Host.Find("Observatory/Emitter Lens Holder/Lens Light").ActiveInHierarchy);
        Assert.False(run.Host.Find("Observatory/Beam Power/Beam Cable").ActiveSelf, "without the lens the emitter stays dark");
        Leave(run);
    }

    // The bag shows the three relics; a tap on the compass's thumbnail shows it again as a bag copy, which "Done"
    // destroys without a second flight.
    private static void ViewTheCompassFromTheBag(ChapterRun run)
    {
        run.TapButton("Chapter Canvas/Bag Button");
        AssertBagShowsAllThree(run);
        run.Host.StepFrames(2);
        run.TapButton("Chapter Canvas/Bag/Panel/Content/Relics/Chapter 1 Page/Slot 1/Thumbnail");
        var viewed = InventoryInspect.Instance!.ItemInspected;
        Assert.NotNull(viewed);
        Assert.True(viewed!.FromBagInventory);
        Assert.Equal("Brass Compass", viewed.Name);
        Assert.False(InventoryBag.Instance!.BagIsOpen());
        run.Host.StepFrames(2);
        run.TapButton("Chapter Canvas/Inspect View/Done");
        run.Host.StepFrame();
        Assert.True(viewed.GameObject == null);
        Assert.False(InventoryInspect.Instance!.UIFlightLoaded || InventoryInspect.Instance.UIFlightInitiated);
        Settle(run, 1);
    }

    private static Dictionary<string, State> Records(ChapterRun run) =>
        run.Host.Runtime.FindObjectsOfType<ItemPuzzle>(includeInactive: true)
            .Where(i => i.ItemCollectableReference is not null)
            .ToDictionary(i => i.ItemCollectableReference!.Name, i => (State)run.Host.Runtime.Store.GetInt(i.ItemCollectableReference!.ID));

    // Taps the relic where it lies, waits for the inspector to show it with its subtitle, puts it away with
    // "Done" and follows its thumbnail to the bag button, which grows as it lands.
    private static void PickRelic(ChapterRun run, string path, string subtitle)
    {
        var relic = run.Host.Find(path).GetComponent<ItemRelic>()!;
        var inspector = InventoryInspect.Instance!;
        Tap(run, path, new Vector3(0f, 0.08f, 0f));
        Assert.True(run.Host.StepUntil(() => inspector.ItemInspected == relic, maxFrames: 1500), $"{path} was not picked.");
        Assert.Equal(State.Picked, relic.ItemCollectableReference!.SavedItemState);
        Assert.Equal(subtitle, run.Host.Find("Chapter Canvas/Subtitle").GetComponent<TextFade>()!.CurrentText);
        Assert.True(inspector.UIFlightLoaded);
        Settle(run, 1);
        run.TapButton("Chapter Canvas/Inspect View/Done");
        Assert.False(relic.GameObject.ActiveSelf);
        Assert.True(inspector.UIFlightInitiated);
        Assert.True(run.Host.StepUntil(() => !inspector.UIFlightInitiated, maxFrames: 600), "the thumbnail did not reach the bag button");
        Assert.Equal("Enlarge", run.Host.Find("Chapter Canvas/Bag Button").GetComponent<Animator>()!.CurrentStateName);
        Settle(run, 1);
    }

    // Enters the workbench, taps the box on it, turns the copy's lid a quarter turn and pulls its drawer out by pointer drags,
    // checks the scene box followed, and closes the view.
    private static void OpenPuzzleBox(ChapterRun run)
    {
        var box = run.Host.Find(Box).GetComponent<ItemPuzzleBox>()!;
        var bench = run.Host.Find("Workshop/Workbench").GetComponent<Zoom>()!;
        Tap(run, "Workshop/Workbench");
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentZoom == bench, maxFrames: 1500), "the workbench was not entered");
        Settle(run, 2);
        Tap(run, Box, new Vector3(0f, 0.05f, 0f));
        Assert.True(run.Host.StepUntil(() => box.Inspecting, maxFrames: 1500), "the box view did not open");
        Settle(run, 1);
        var lid = box.InspectParts[0];
        var drawer = box.InspectParts[1];
        for (var step = 1; step <= 6 && lid.LimitsProgressValue < 0.99f; step++)
        {
            // The press lands near the top of the round lid and the pointer pulls it round to the left, held until it has followed.
            var centre = lid.Transform.Position;
            var up = lid.Transform.Up;
            Interaction.PhysRig.Drag(run.Host, run.ScreenOf, centre + up * 0.05f - lid.Transform.Forward * 0.02f, centre - lid.Transform.Right * 0.25f - up * 0.08f);
        }
        Assert.True(lid.LimitsProgressValue > 0.95f, $"the lid turned to {lid.LimitsProgressValue}");
        for (var step = 1; step <= 4 && drawer.LimitsProgressValue < 0.46f; step++)
        {
            var pull = drawer.MeasurePoint!.Position;
            Interaction.PhysRig.Drag(run.Host, run.ScreenOf, pull, pull - drawer.Transform.Forward * 0.05f);
        }
        Assert.True(drawer.LimitsProgressValue > 0.45f, $"the drawer came out to {drawer.LimitsProgressValue}");
        var sceneDrawer = box.EnvironmentParts[1];
        Assert.True(Vector3.Distance(sceneDrawer.Transform.LocalPosition, drawer.Transform.LocalPosition) < 1e-4f);
        run.TapButton("Chapter Canvas/Box View/Done");
        run.Host.StepFrame();
        Assert.False(box.Inspecting);
        Assert.All(box.EnvironmentParts, p => Assert.False(p.IsCurrentlyManipulated));
    }

    private static void AssertBagShowsAllThree(ChapterRun run)
    {
        var bag = InventoryBag.Instance!;
        Assert.True(bag.BagIsOpen());
        Assert.Equal("Chapter 1 Page", bag.CurrentOpenLevel!.Name);
        const string page = "Chapter Canvas/Bag/Panel/Content/Relics/Chapter 1 Page";
        // The fourth relic, in the workshop's cabinet behind the keypad, is not picked in this playthrough.
        Assert.Equal("3/4", run.Host.Find(page + "/Found").GetComponent<Label>()!.Text);
        Assert.Equal("60%", run.Host.Find(page + "/Percent").GetComponent<Label>()!.Text);
        var records = bag.CollectablesInBagLevel!;
        for (var i = 0; i < 3; i++)
            Assert.Same(records[i]!.Thumbnail, run.Host.Find($"{page}/Slot {i}/Thumbnail").GetComponent<Image>()!.Sprite);
        // The fourth slot stands for the relic not found yet: it does not show that relic's picture.
        Assert.NotSame(records[3]!.Thumbnail, run.Host.Find(page + "/Slot 3/Thumbnail").GetComponent<Image>()!.Sprite);
    }
}
