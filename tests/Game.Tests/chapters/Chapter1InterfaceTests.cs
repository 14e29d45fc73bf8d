/*
 * Runs the first chapter headless through ChapterRun and checks its fader, cursors, bag button,
 * notice board text, canvas layout and room music. Each test builds a run of its own and then
 * steps frames, taps or moves the pointer before it asserts. The Instance properties are read only
 * after the run is built, because they belong to the scene it loads. Where the start sequence
 * would get in the way, WaitForStartRoom comes before the first input.
 */
using System.Numerics;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;
using Ilvy.Game.Audio;
using Ilvy.Game.Flow;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>What the first chapter shows besides its rooms: the fader, the cursors, the notice board's code and the room music.</summary>
public sealed class Chapter1InterfaceTests
{
    private const string Scene = "Chapter1";

    /// <summary>
    /// A new GUID in the folder name keeps anything one run leaves on disk out of reach of the
    /// next.
    /// </summary>
    private static ChapterRun NewRun() => new(Scene, Path.Combine(Path.GetTempPath(), "ilvy-ch1ui-" + Guid.NewGuid().ToString("N")));

    [Fact]
    public void The_fader_covers_and_holds_presses_through_the_start_sequence_and_a_portal_and_clears_between()
    {
        var run = NewRun();
        var fader = FadeManager.Instance!;
        var black = fader.ImageToFade!;
        // The centre of a 1280x720 window. NewRun passes no size, so this point depends on
        // ChapterRun's default.
        var middle = new Vector2(640f, 360f);
        run.Host.StepSeconds(3);
        Assert.True(fader.IsBlack);
        Assert.Equal(1f, black.Color.A);
        Assert.Same(black.GameObject, run.Interface.Raycaster.Raycast(middle));

        run.WaitForStartRoom();
        Assert.Equal(0f, black.Color.A);
        // Only the fader must be gone from this point; whether the raycast finds nothing or some
        // other element does not matter here.
        Assert.NotSame(black.GameObject, run.Interface.Raycaster.Raycast(middle));

        run.Navigation.NavigateWithPortal(run.Host.Find("Courtyard/Workshop Door/Portal").GetComponent<Portal>()!);
        // Black has to be awaited before clear: the fader is still clear when the navigation
        // starts, so waiting for clear alone would succeed at once.
        Assert.True(run.Host.StepUntil(() => fader.IsBlack, maxFrames: 120));
        Assert.Same(black.GameObject, run.Interface.Raycaster.Raycast(middle));
        Assert.True(run.Host.StepUntil(() => fader.IsClear, maxFrames: 600));
        Assert.Equal("Workshop", run.Navigation.CurrentRoom!.Name);
    }

    [Fact]
    public void The_bag_button_tucks_away_with_the_bar_yet_opens_the_bag_stands_up_while_it_is_open_and_tucks_away_when_it_closes()
    {
        var run = NewRun();
        run.WaitForStartRoom();
        run.Host.StepSeconds(1);
        var button = run.Host.Find("Chapter Canvas/Bag Button");
        var animator = button.GetComponent<Engine.Animation.Animator>()!;
        var rect = button.GetComponent<RectTransform>()!;
        Assert.Equal("Hidden", animator.CurrentStateName);
        // Compared to one decimal. The tucked button sits at -20 and the raised one at 40, a rise
        // of 60 units, while its scale goes from 0.8 to 1.
        Assert.Equal(-20f, rect.AnchoredPosition.Y, 1);
        Assert.Equal(0.8f, button.Transform.LocalScale.X, 2);

        run.TapButton("Chapter Canvas/Bag Button");
        run.Host.StepSeconds(1);
        Assert.True(Game.Inventory.InventoryBag.Instance!.BagIsOpen());
        Assert.Equal("Shown", animator.CurrentStateName);
        Assert.Equal(40f, rect.AnchoredPosition.Y, 1);
        Assert.Equal(1f, button.Transform.LocalScale.X, 2);

        run.TapButton("Chapter Canvas/Bag/Panel/Close");
        run.Host.StepSeconds(1);
        Assert.False(Game.Inventory.InventoryBag.Instance!.BagIsOpen());
        Assert.Equal("Hidden", animator.CurrentStateName);
    }

    [Fact]
    public void A_reloaded_chapter_keeps_the_first_fader()
    {
        var run = NewRun();
        var fader = FadeManager.Instance!;
        run.WaitForStartRoom();
        Assert.True(run.Host.Runtime.Scenes.LoadScene(Scene));
        run.Host.StepFrames(2);
        Assert.Same(fader, FadeManager.Instance);
        // Inactive objects are searched too, so a second fader that was merely switched off would
        // still fail the test.
        Assert.Single(run.Host.Runtime.FindObjectsOfType<FadeManager>(includeInactive: true));
        run.WaitForStartRoom();
    }

    [Theory]
    [InlineData("Courtyard/Notice Board", true)]
    [InlineData("Courtyard/Workshop Door/Portal", true)]
    [InlineData("Courtyard/Shell/Yard", false)]
    public void The_cursor_changes_over_interactable_objects(string path, bool interactable)
    {
        var run = NewRun();
        run.WaitForStartRoom();
        var handler = ScenePointerHandler.Instance!;
        // Without these two checks a missing cursor could pass unnoticed, since Assert.Same
        // accepts null against null.
        Assert.NotNull(handler.DefaultCursor?.Texture);
        Assert.NotNull(handler.InteractableCursor?.Texture);
        // The portal is aimed at 1.1 above its position, the same height Chapter1Moves.Cross taps;
        // the other paths are aimed at directly.
        var offset = path.EndsWith("Portal") ? new Vector3(0, 1.1f, 0) : Vector3.Zero;
        run.Host.MovePointer(run.ScreenOf(run.Host.Find(path).Transform.Position + offset));
        run.Host.StepFrame();
        Assert.Same(interactable ? handler.InteractableCursor : handler.DefaultCursor, run.Interface.Cursor);
    }

    [Fact]
    public void The_notice_board_shows_the_keypad_code_within_its_paper()
    {
        var run = NewRun();
        var text = run.Host.Find("Courtyard/Notice Board Look/Pages/Keypad Code").GetComponent<TextMesh>()!;
        Assert.Contains("4 1 7 2", text.Text);
        var layout = text.Layout(run.Interface.Fonts);
        // The lower bounds catch text that laid out to almost nothing, the upper ones text that
        // outgrows the paper.
        Assert.True(layout.Width > 0.3f && layout.Width < 0.9f, $"The code is {layout.Width} wide.");
        Assert.True(layout.Height > 0.1f && layout.Height < 0.6f, $"The code is {layout.Height} high.");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_chapters_interface_fits_the_window_without_overlaps_and_the_longest_comment_fits_its_box(int width, int height)
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-ch1ui-" + Guid.NewGuid().ToString("N")), width, height);
        // No close-up is entered here, so the button is switched on by hand to be measured with
        // the others.
        run.Host.Find("Chapter Canvas/Zoom Out").SetActive(true);
        run.Comment.Text = "Ilvy: Too high for me. Didov could fly up there.";
        run.Host.StepFrame();
        var screen = new InterfaceRect(0, 0, width, height);
        var boxes = new[] { "Player Switch", "Zoom Out", "Quick Comment" }
            .Select(name => (name, bounds: run.Host.Find("Chapter Canvas/" + name).GetComponent<RectTransform>()!.ScreenBounds)).ToList();
        // A box equals its intersection with the window only when it lies wholly inside: one
        // spanning 700 to 760 in a 720 wide window is cut to 700 to 720 and fails.
        foreach (var (name, bounds) in boxes)
            Assert.True(screen.Intersect(bounds) == bounds, $"{name} ({bounds}) leaves the {width}x{height} window.");
        // Boxes that merely touch pass, because their intersection has zero width or height.
        foreach (var (name, bounds) in boxes)
            foreach (var (other, otherBounds) in boxes.Where(b => b.name != name))
                Assert.True(bounds.Intersect(otherBounds) is { Width: <= 0 } or { Height: <= 0 }, $"{name} overlaps {other} in a {width}x{height} window.");
        // The text is laid out in the canvas's own units, like the label's rectangle.
        var text = run.Comment.GetComponent<RectTransform>()!.Size;
        Assert.True(run.Comment.Layout.Width <= text.X && run.Comment.Layout.Height <= text.Y,
            $"The comment needs {run.Comment.Layout.Width}x{run.Comment.Layout.Height}, its box is {text.X}x{text.Y}.");
    }

    [Fact]
    public void Every_room_plays_a_theme_of_its_own()
    {
        var run = NewRun();
        run.WaitForStartRoom();
        var music = run.Host.Runtime.FindObjectsOfType<RoomMusicManager>()[0];
        var clips = new HashSet<string>();
        foreach (var room in run.Navigation.Rooms)
        {
            // Switches rooms directly, without a portal or a walk; the two frames after it let the
            // music follow.
            run.Navigation.SetActiveRoom(room);
            run.Host.StepFrames(2);
            Assert.Same(room.GetComponent<GenericSounds>(), music.CurrentSound);
            Assert.True(music.CurrentSound!.IsSequenceActive);
            // Add returns false for a name already in the set, so the first room to repeat an
            // earlier room's opening clip fails.
            Assert.True(clips.Add(music.CurrentSound.AudioClipList[0].Audio!.Name), $"{room.Name} shares its music.");
        }
    }
}
