using Ilvy.Engine.Input;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;
using Ilvy.Game.Tests.Interaction;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// The hotspots Space shows in every room and zoom spot of the first chapter, in the order Tab steps through
/// them (rows from the top, left to right), each named by its path below its room. Rooms and zoom spots are
/// reached from the keyboard: Tab to the door or the spot, Enter, and the character walks there.
/// </summary>
public sealed class Chapter1HotspotTests
{
    public static TheoryData<string, string, string[]> Views => new()
    {
        // The gate's bell and the well's awning switch are used where they are, close up: they are their spots'.
        {
            "Courtyard", "", ["Weathervane", "Ledge Crate", "Door Lantern", "Workshop Door/Portal", "Vane Switch", "Notice Board", "Letter Slot",
                "Lamp Switch", "Old Lantern", "Workshop Stairs Top", "Well", "Gate Panel/Gate Zoom", "Lantern Moth"]
        },
        { "Courtyard", "Notice Board", ["Notice Board/Previous Page", "Notice Board/Next Page"] },
        { "Courtyard", "Gate Panel/Gate Zoom", ["Gate Panel/Gate Bell", "Gate Panel/Gate Lever", "Gate Panel/Gate Dial"] },
        { "Courtyard", "Well", ["Well Crank", "Awning Switch"] },
        { "Courtyard", "Workshop Stairs Top", [] },
        // The power board's parts stand farther from the fuse box's close-up: they can be used from the room too.
        {
            "Workshop", "", ["Greeting Slate", "Power Board/Wire Gap", "Fuse Box", "Workbench", "Observatory Door/Portal",
                "Power Board/Carriage", "Diode Wall", "Shelf", "Tool Cubby", "Courtyard Door/Portal", "Data Crystal"]
        },
        { "Workshop", "Workbench", ["Workbench Look/Puzzle Box", "Workbench Look/Puzzle Box/Lid", "Workbench Look/Puzzle Box/Drawer"] },
        { "Workshop", "Fuse Box", ["Power Board/Wire Gap", "Power Board/Carriage"] },
        { "Workshop", "Shelf", [] },
        // The keypad's keys wait behind its cover until the board is solved.
        { "Workshop", "Diode Wall", ["Diode Wall/Diode Board"] },
        // The beam mirrors' turntables turn where they stand; the second one also from the star chart's close-up.
        {
            "Observatory", "", ["Star Books", "Dome Crank", "Star Chart", "Final Portal/Portal", "Emitter Lens", "Beam Mirror 2/Turntable", "Telescope", "Beam Mirror 1/Turntable",
                "Workshop Door/Portal", "Star Stone", "Beam Mirror 3/Turntable", "Dome Ladder", "Lens Half B", "Keeper/Talk Spot"]
        },
        { "Observatory", "Telescope", [] },
        { "Observatory", "Star Chart", ["Beam Mirror 2/Turntable"] },
    };

    // The doors from the start room to each room.
    private static readonly Dictionary<string, string[]> s_way = new()
    {
        ["Courtyard"] = [],
        ["Workshop"] = ["Courtyard/Workshop Door/Portal"],
        ["Observatory"] = ["Courtyard/Workshop Door/Portal", "Workshop/Observatory Door/Portal"],
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Space_shows_the_hotspots_of_the_view_in_tab_order(string room, string zoom, string[] expected)
    {
        var run = new ChapterRun("Chapter1", Path.Combine(Path.GetTempPath(), "ilvy-hotspots-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        var keys = new KeyboardDriver(run.Host, run.Host.Runtime.FindObjectsOfType<KeyboardPlay>().Single());
        foreach (var door in s_way[room])
        {
            keys.FocusOn(run.Host.Find(door).GetComponent<Portal>()!);
            run.Host.PressKey(Key.Enter);
            var next = run.Host.Find(door).GetComponent<Portal>()!.ConnectedPortal!.PortalRoom;
            Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentRoom == next && !run.Navigation.IsNavigating(), maxFrames: 1500), $"{door} was not crossed.");
        }
        run.Host.StepSeconds(3);
        if (zoom != "")
        {
            var spot = run.Host.Find($"{room}/{zoom}").GetComponent<Zoom>()!;
            keys.FocusOn(spot);
            run.Host.PressKey(Key.Enter);
            Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentZoom == spot, maxFrames: 1500), $"{zoom} was not entered.");
            run.Host.StepSeconds(3);
        }
        var shown = keys.ShownNames(i => i.Transform.HierarchyPath[(room.Length + 1)..]);
        Assert.True(expected.SequenceEqual(shown), string.Join(" | ", shown));
    }

    [Fact]
    public void Enter_on_an_item_taps_it_and_while_it_is_inspected_there_are_no_hotspots()
    {
        var run = new ChapterRun("Chapter1", Path.Combine(Path.GetTempPath(), "ilvy-hotspots-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        var keys = new KeyboardDriver(run.Host, run.Host.Runtime.FindObjectsOfType<KeyboardPlay>().Single());
        keys.FocusOn(run.Host.Find("Courtyard/Workshop Door/Portal").GetComponent<Portal>()!);
        run.Host.PressKey(Key.Enter);
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentRoom?.Name == "Workshop" && !run.Navigation.IsNavigating(), maxFrames: 1500));
        run.Host.StepSeconds(3);
        var crystal = run.Host.Find("Workshop/Data Crystal").GetComponent<Interactable>()!;
        keys.FocusOn(crystal);
        run.Host.PressKey(Key.Enter);
        // An item keeps its drags to itself, to be turned in the hand, but it is tapped, not held.
        Assert.Null(keys.Keyboard.Held);
        Assert.False(crystal.IsCurrentlyManipulated);
        Assert.True(run.Host.StepUntil(() => Ilvy.Game.Inventory.InventoryInspect.IsInspecting, maxFrames: 900));
        Assert.Empty(keys.ShownNames());
        Assert.Null(keys.Keyboard.Focused);
    }
}
