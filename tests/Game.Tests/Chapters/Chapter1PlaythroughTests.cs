using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Plays the first chapter headless by pointer input: every zoom spot entered (the ledge by Didov, after Ilvy
/// says she cannot get up there), the unreachable weathervane commented on, every portal walked through, then
/// the chapter loaded again in the room it was left in. Characters are switched by tapping the panel's buttons.
/// </summary>
public sealed class Chapter1PlaythroughTests
{
    private const string Scene = "Chapter1";

    [Fact]
    public void Every_zoom_spot_and_portal_is_used_by_pointer_input_and_a_reload_resumes_in_the_last_room()
    {
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-ch1-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        Assert.Equal("Courtyard", run.Navigation.CurrentRoom!.Name);

        EnterAndLeave(run, "Courtyard/Notice Board");
        Tap(run, "Courtyard/Weathervane");
        Assert.True(run.Host.StepUntil(() => UI_Dialogue.Instance!.QuickCommentText.StartsWith("Ilvy: "), maxFrames: 120));
        Assert.True(run.Host.LogLines.Contains("OutOfReach of: Weathervane"));
        AssertCommentShown(run, UI_Dialogue.Instance!.QuickCommentText);
        Settle(run, 3);
        Assert.Equal(0f, run.Comment.Color.A);

        Tap(run, "Courtyard/Ledge Crate");
        Assert.True(run.Host.StepUntil(() => UI_Dialogue.Instance!.DialogueIsActive, maxFrames: 1200));
        Assert.Null(run.Navigation.CurrentZoom);
        AssertCommentShown(run, "Ilvy: Too high for me. Didov could fly up there.");
        Settle(run, 3);
        run.TapButton("Chapter Canvas/Player Switch/Didov/Button");
        Assert.Equal("Didov", AI_PlayerController.Instance!.Name);
        EnterAndLeave(run, "Courtyard/Ledge Crate");
        run.TapButton("Chapter Canvas/Player Switch/Ilvy/Button");
        Assert.Equal("Ilvy", AI_PlayerController.Instance!.Name);

        Cross(run, "Courtyard/Workshop Door/Portal", "Workshop");
        EnterAndLeave(run, "Workshop/Workbench");
        EnterAndLeave(run, "Workshop/Fuse Box");
        EnterAndLeave(run, "Workshop/Shelf");
        Cross(run, "Workshop/Observatory Door/Portal", "Observatory");
        EnterAndLeave(run, "Observatory/Telescope");
        EnterAndLeave(run, "Observatory/Star Chart");
        Cross(run, "Observatory/Workshop Door/Portal", "Workshop");
        Cross(run, "Workshop/Courtyard Door/Portal", "Courtyard");
        Cross(run, "Courtyard/Workshop Door/Portal", "Workshop");
        Cross(run, "Workshop/Observatory Door/Portal", "Observatory");

        Assert.True(run.Host.Runtime.Scenes.LoadScene(Scene));
        run.Host.StepFrame();
        run.WaitForStartRoom();
        Assert.Equal("Observatory", run.Navigation.CurrentRoom!.Name);
        Assert.Equal("Ilvy", AI_PlayerController.Instance!.Name);
        Assert.Same(run.Navigation.CurrentRoom.GameObject, AI_PlayerController.Instance.Transform.Parent!.GameObject);
    }

    // A comment fades in over 20 frames and then holds for its time, fully opaque, on the chapter's label.
    private static void AssertCommentShown(ChapterRun run, string text)
    {
        run.Host.StepFrames(20);
        Assert.Equal(text, run.Comment.Text);
        Assert.Equal(1f, run.Comment.Color.A);
        Assert.True(run.Comment.GameObject.ActiveInHierarchy);
    }

    private static void EnterAndLeave(ChapterRun run, string path)
    {
        var zoom = run.Host.Find(path).GetComponent<Zoom>()!;
        Tap(run, path);
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentZoom == zoom, maxFrames: 1200), $"{path} was not entered.");
        Assert.Equal(1f, zoom.Value);
        Settle(run, 2);
        run.Host.Tap(run.ScreenOf(zoom.Transform.Position), MouseButton.Right);
        Assert.Null(run.Navigation.CurrentZoom);
        Assert.Equal(0f, zoom.Value);
        Settle(run, 2);
    }

    private static void Cross(ChapterRun run, string portalPath, string room)
    {
        Tap(run, portalPath, new Vector3(0, 1.1f, 0));
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentRoom?.Name == room && !run.Navigation.IsNavigating(), maxFrames: 1500), $"{portalPath} did not lead to {room}.");
        Settle(run, 2);
    }

    private static void Tap(ChapterRun run, string path, Vector3 offset = default)
    {
        var target = run.Host.Find(path).Transform.Position + offset;
        run.Host.Tap(run.ScreenOf(target));
    }

    // The camera eases after every change of frame; screen positions are read once it has come to rest.
    private static void Settle(ChapterRun run, double seconds) => run.Host.StepSeconds(seconds);
}
