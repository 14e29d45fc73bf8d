/*
 * Covers two small scene components: one that shows an object depending on solved puzzles, and one
 * that sets the pointer picture. Both are configured on a loose object and then added to a live
 * scene, which wakes them. The puzzle gate acts as soon as it is enabled or disabled, while the
 * cursor is set in the first frame.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;
using Ilvy.Game.Content;
using Ilvy.Game.Interaction;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Progress;

/// <summary>An object shown only when its puzzles are solved, and the pointer picture set when a menu scene starts.</summary>
public sealed class PuzzleGateAndCursorTests
{
    // One character per listed puzzle: '1' solved, '0' not, '-' an empty entry.
    [Theory]
    [InlineData("", true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("11", true)]
    [InlineData("10", false)]
    [InlineData("01", false)]
    [InlineData("1-", true)]
    public void The_object_shows_on_enable_exactly_when_every_puzzle_is_solved_and_shows_again_when_disabled(string puzzles, bool shown)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Gate");
        var sign = new GameObject("Sign Lit");
        scene.Add(sign);
        var go = new GameObject("Sign");
        var dependency = go.AddComponent<SolvedPuzzleDependency>();
        dependency.ObjectToActivate = sign;
        // An empty entry is warned about but does not block: "1-" still shows the sign, and so
        // does an empty list.
        foreach (var c in puzzles) dependency.PuzzleDependencies.Add(c == '-' ? null : new Puzzle { Solved = c == '1' });
        scene.Add(go);
        Assert.Equal(shown, sign.ActiveSelf);
        Assert.Equal(puzzles.Contains('-'), host.LogLines.Contains("empty entry in PuzzleDependencies"));

        go.SetActive(false);
        // Disabling the gate shows the sign whatever the puzzles say, so a "0" row goes from
        // hidden to shown.
        Assert.True(sign.ActiveSelf);

        foreach (var puzzle in dependency.PuzzleDependencies.OfType<Puzzle>()) puzzle.Solved = true;
        // Hidden by hand, so that the last check can pass only if enabling looks at the puzzles
        // again and turns the sign on.
        sign.SetActive(false);
        go.SetActive(true);
        Assert.True(sign.ActiveSelf);
    }

    [Fact]
    public void The_start_cursor_is_the_pointer_picture_with_its_hot_spot_at_the_top_left_from_the_first_frame()
    {
        var host = new HeadlessHost();
        var ui = new InterfaceSystem(host.Runtime, new FontLibrary());
        // The cursor is read from this system, so it is added before the scene that sets it.
        host.Runtime.AddSystem(ui);
        var scene = host.Runtime.Scenes.CreateScene("Menu");
        var cursor = new Sprite { Name = "Cursor" };
        var go = new GameObject("Cursor Setter");
        go.AddComponent<StartCursorSetter>().CursorTexture = cursor;
        scene.Add(go);
        // Adding the object has woken it but not started it, so no cursor is set until a frame
        // runs.
        Assert.Null(ui.Cursor);
        host.StepFrame();
        Assert.Same(cursor, ui.Cursor);
        Assert.Equal(System.Numerics.Vector2.Zero, ui.CursorHotSpot);
    }
}
