using System.Numerics;
using Ilvy.Engine.Interface;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;
using State = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Plays the first chapter's items headless by pointer input: the old lantern picked on the lawn with its voice
/// line, subtitle and thumbnail flight, the puzzle box on the workbench opened in its view (lid turned, drawer
/// pulled) so the scene box follows and the lens half shows, the compass taken from its cubby (which then closes
/// for good), the workshop log read, the star stone picked, the compass viewed again from the bag; then the
/// chapter loaded again and the bag, the rooms and the box found as they were left.
/// </summary>
public sealed class Chapter1ItemsPlaythroughTests
{
    private const string Scene = "Chapter1";
    private const string Box = "Workshop/Workbench Look/Puzzle Box";
    private const string LensHalf = "Workshop/Workbench Look/Box Reader/Lens Half A";

    [Fact]
    public void Relics_the_crystal_and_the_puzzle_box_are_used_by_pointer_input_and_the_bag_keeps_them_across_a_reload()
    {
        var data = Path.Combine(Path.GetTempPath(), "ilvy-ch1-items-" + Guid.NewGuid().ToString("N"));
        var run = new ChapterRun(Scene, data);
        run.WaitForStartRoom();

        PickRelic(run, "Courtyard/Old Lantern", "An old storm lantern, still smelling of oil.");
        Cross(run, "Courtyard/Workshop Door/Portal", "Workshop");

        OpenPuzzleBox(run);
        Assert.True(run.Host.StepUntil(() => run.Host.Find(LensHalf).ActiveInHierarchy, maxFrames: 120), "the lens half did not show");

        run.TapButton("Chapter Canvas/Zoom Out");
        Settle(run, 2);
        var cubby = run.Host.Find("Workshop/Tool Cubby").GetComponent<Zoom>()!;
        Tap(run, "Workshop/Tool Cubby");
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentZoom == cubby, maxFrames: 1200), "the cubby was not entered");
        Settle(run, 2);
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

        Assert.True(run.Host.Runtime.Scenes.LoadScene(Scene));
        run.Host.StepFrame();
        run.WaitForStartRoom();
        foreach (var relic in new[] { "Courtyard/Old Lantern", "Workshop/Tool Cubby/Brass Compass", "Observatory/Star Stone" })
            Assert.False(run.Host.Find(relic).ActiveSelf, $"{relic} came back after the reload.");
        Assert.True(run.Host.Find(LensHalf).ActiveSelf);
        Assert.False(run.Host.Find("Workshop/Tool Cubby").GetComponent<Zoom>()!.CanBeInteractable());
        run.TapButton("Chapter Canvas/Bag Button");
        AssertBagShowsAllThree(run);
    }

    // Taps the relic where it lies, waits for the inspector to show it with its subtitle, puts it away with
    // "Done" and follows its thumbnail to the bag button.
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
        Assert.Equal("3/3", run.Host.Find(page + "/Found").GetComponent<Label>()!.Text);
        Assert.Equal("75%", run.Host.Find(page + "/Percent").GetComponent<Label>()!.Text);
        var records = bag.CollectablesInBagLevel!;
        for (var i = 0; i < 3; i++)
            Assert.Same(records[i]!.Thumbnail, run.Host.Find($"{page}/Slot {i}/Thumbnail").GetComponent<Image>()!.Sprite);
        Assert.False(run.Host.Find(page + "/Slot 3/Thumbnail").ActiveSelf);
    }

    private static void Cross(ChapterRun run, string portalPath, string room)
    {
        Tap(run, portalPath, new Vector3(0, 1.1f, 0));
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentRoom?.Name == room && !run.Navigation.IsNavigating(), maxFrames: 1500), $"{portalPath} did not lead to {room}.");
        Settle(run, 2);
    }

    private static void Tap(ChapterRun run, string path, Vector3 offset = default)
        => run.Host.Tap(run.ScreenOf(run.Host.Find(path).Transform.Position + offset));

    private static void Settle(ChapterRun run, double seconds) => run.Host.StepSeconds(seconds);
}
