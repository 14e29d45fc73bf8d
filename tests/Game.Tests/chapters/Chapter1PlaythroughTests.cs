using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Characters;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Plays the first chapter headless by pointer input: every zoom spot entered and left (the ledge by Didov, after
/// Ilvy says she cannot get up there, without Ilvy in his close-up), the unreachable weathervane commented on,
/// all three rooms crossed and back by the same Ilvy and Didov, led by either, then the chapter loaded again in
/// the room it was left in, with the pair there. Characters are switched by tapping the panel's buttons.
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

        var cast = Cast(run);
        var ilvy = cast[0];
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
        EnterAndLeave(run, "Courtyard/Ledge Crate", whileZoomed: () => Assert.All(Renderers(ilvy), r => Assert.False(r.Enabled, $"{r.Name} of Ilvy is in Didov's close-up.")));
        Assert.All(Renderers(ilvy), r => Assert.True(r.Enabled));
        run.TapButton("Chapter Canvas/Player Switch/Ilvy/Button");
        Assert.Equal("Ilvy", AI_PlayerController.Instance!.Name);

        Cross(run, "Courtyard/Workshop Door/Portal", "Workshop", cast);
        SwitchTo(run, "Didov");
        SwitchTo(run, "Ilvy");
        EnterAndLeave(run, "Workshop/Workbench");
        EnterAndLeave(run, "Workshop/Fuse Box", byButton: true);
        EnterAndLeave(run, "Workshop/Shelf");
        Chapter1DiodeSteps.SolveBoardAndCodes(run);
        Cross(run, "Workshop/Observatory Door/Portal", "Observatory", cast);
        EnterAndLeave(run, "Observatory/Telescope", byButton: true);
        EnterAndLeave(run, "Observatory/Star Chart");
        Cross(run, "Observatory/Workshop Door/Portal", "Workshop", cast);
        Cross(run, "Workshop/Courtyard Door/Portal", "Courtyard", cast);
        SwitchTo(run, "Didov");
        Cross(run, "Courtyard/Workshop Door/Portal", "Workshop", cast);
        Cross(run, "Workshop/Observatory Door/Portal", "Observatory", cast);
        SwitchTo(run, "Ilvy");

        Assert.True(run.Host.Runtime.Scenes.LoadScene(Scene));
        run.Host.StepFrame();
        run.WaitForStartRoom();
        Assert.Equal("Observatory", run.Navigation.CurrentRoom!.Name);
        Assert.Equal("Ilvy", AI_PlayerController.Instance!.Name);
        var arrival = run.Host.Find("Observatory/Workshop Door/Portal").GetComponent<Portal>()!;
        foreach (var character in Cast(run))
            Assert.True(Vector3.Distance(character.Transform.Position, arrival.PortalEnterPoint!.Position) < 3f, $"{character.Name} is not in the observatory.");
    }

    // The chapter's one Ilvy and one Didov, in that order.
    private static AI_PlayerController[] Cast(ChapterRun run)
    {
        var controllers = run.Host.Runtime.FindObjectsOfType<AI_PlayerController>(includeInactive: true);
        return [Assert.Single(controllers, c => c.Name == "Ilvy"), Assert.Single(controllers, c => c.Name == "Didov")];
    }

    private static IReadOnlyList<MeshRenderer> Renderers(AI_PlayerController character) => character.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    // A comment fades in over 20 frames and then holds for its time, fully opaque, on the chapter's label.
    private static void AssertCommentShown(ChapterRun run, string text)
    {
        run.Host.StepFrames(20);
        Assert.Equal(text, run.Comment.Text);
        Assert.Equal(1f, run.Comment.Color.A);
        Assert.True(run.Comment.GameObject.ActiveInHierarchy);
    }

    private static void SwitchTo(ChapterRun run, string name)
    {
        run.TapButton($"Chapter Canvas/Player Switch/{name}/Button");
        Assert.Equal(name, AI_PlayerController.Instance!.Name);
        Settle(run, 1);
    }

    // Enters the spot by tapping it and leaves it by a right click or by the on-screen button.
    private static void EnterAndLeave(ChapterRun run, string path, bool byButton = false, Action? whileZoomed = null)
    {
        var zoom = run.Host.Find(path).GetComponent<Zoom>()!;
        Tap(run, path);
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentZoom == zoom, maxFrames: 1200), $"{path} was not entered.");
        Assert.Equal(1f, zoom.Value);
        Settle(run, 2);
        whileZoomed?.Invoke();
        if (byButton) run.TapButton("Chapter Canvas/Zoom Out");
        else run.Host.Tap(run.ScreenOf(zoom.Transform.Position), MouseButton.Right);
        Assert.Null(run.Navigation.CurrentZoom);
        Assert.Equal(0f, zoom.Value);
        Settle(run, 2);
        Assert.False(run.Host.Find("Chapter Canvas/Zoom Out").ActiveSelf);
    }

    // Walks the controlled character through the portal; the same two characters arrive in the next room, the
    // controlled one at the far door's point and its follower within its following distance, the two
    // bodies apart.
    private static void Cross(ChapterRun run, string portalPath, string room, AI_PlayerController[] cast)
    {
        var controlled = AI_PlayerController.Instance!;
        Tap(run, portalPath, new Vector3(0, 1.1f, 0));
        Assert.True(run.Host.StepUntil(() => run.Navigation.CurrentRoom?.Name == room && !run.Navigation.IsNavigating(), maxFrames: 1500), $"{portalPath} did not lead to {room}.");
        Settle(run, 2);
        Assert.Equal(cast, Cast(run));
        Assert.Same(controlled, AI_PlayerController.Instance);
        var arrival = run.Host.Find(portalPath).GetComponent<Portal>()!.ConnectedPortal!;
        Assert.True(Vector3.Distance(controlled.Transform.Position, arrival.InteractionPoint!.Position) < 0.5f, $"{controlled.Name} is not at {arrival.Transform.HierarchyPath}.");
        var follower = Assert.Single(cast, c => c != controlled);
        var apart = Vector3.Distance(follower.Transform.Position, controlled.Transform.Position);
        Assert.True(apart < 3f, $"{follower.Name} stayed behind.");
        Assert.True(apart >= follower.NavAgent!.Radius + controlled.NavAgent!.Radius - 0.05f, $"{follower.Name} stands inside {controlled.Name} ({apart} apart).");
    }

    private static void Tap(ChapterRun run, string path, Vector3 offset = default)
    {
        var target = run.Host.Find(path).Transform.Position + offset;
        run.Host.Tap(run.ScreenOf(target));
    }

    // The camera eases after every change of frame; screen positions are read once it has come to rest.
    private static void Settle(ChapterRun run, double seconds) => run.Host.StepSeconds(seconds);
}
