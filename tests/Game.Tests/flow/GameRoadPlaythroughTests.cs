using System.Numerics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Flow;

/// <summary>
/// The road through the game from the splash, by pointer input alone: the splash skipped by a tap, Play in the
/// menu, chapter 1 walked to the observatory's final portal, its finish screen, back to the menu, chapter 2
/// opened from the chapter list, its survey sent, which finishes it, and the credits back to the menu. The final portal does not wait for chapter 1's puzzles, whose own playthroughs
/// solve them, so the road goes straight through the doors.
/// </summary>
public sealed class GameRoadPlaythroughTests
{
    private const string MenuPages = "Menu Canvas/Pages";

    [Fact]
    public void From_the_splash_through_chapter_1_to_chapter_2()
    {
        var host = new HeadlessHost(dataDirectory: Path.Combine(Path.GetTempPath(), "ilvy-road-" + Guid.NewGuid().ToString("N")));
        var ui = GameContent.Install(host.Runtime, GameContent.FindContentRoot());
        Assert.True(host.Runtime.Scenes.LoadScene("SplashScene"));
        host.StepSeconds(2.2);
        host.Tap(new Vector2(640, 360));
        UntilScene(host, "MainMenu");
        UntilClear(host);

        TapButton(host, ui, MenuPages + "/Menu/Buttons/Play");
        UntilScene(host, "Chapter1");
        Assert.Equal("Chapter1", SceneLoadManager.Instance!.LevelLoaded!.Scene);
        Assert.True(host.StepUntil(() => NavigationManager.Instance is { CurrentRoom: not null } n && !n.IsNavigating() && FadeManager.Instance!.IsClear, maxFrames: 1500));

        Cross(host, "Courtyard/Workshop Door/Portal", "Workshop");
        Cross(host, "Workshop/Observatory Door/Portal", "Observatory");
        TapWorld(host, "Observatory/Final Portal/Portal", new Vector3(0, 1.1f, 0));
        Assert.True(host.StepUntil(() => UIFinish.Instance!.IsFinishing(), maxFrames: 1500), "the final portal did not finish the chapter");
        Assert.Equal(1, host.Runtime.Store.GetInt(SceneLoadManager.Instance.LevelLoaded!.ID));
        Assert.True(host.Find("Finish Screen/Journal/Chapter 1 Page").ActiveInHierarchy);
        Assert.False(host.Find("Finish Screen/Journal/Chapter 2 Page").ActiveSelf);
        host.StepSeconds(1.5);
        Assert.True(FadeManager.Instance!.IsBlack);
        Assert.Equal(FadeManager.ContinueText, FadeManager.Instance.AdditionalFadeText!.Text);

        host.StepSeconds(1.0);
        TapButton(host, ui, "Finish Screen/Journal/Chapter 1 Page/Main Menu");
        UntilScene(host, "MainMenu");
        UntilClear(host);

        TapButton(host, ui, MenuPages + "/Menu/Buttons/Chapters");
        host.StepFrames(3);
        TapButton(host, ui, MenuPages + "/Chapters/Chapters Panel/List/Entries/Chapter 2");
        UntilScene(host, "Chapter2");
        Assert.True(host.StepUntil(() => NavigationManager.Instance?.CurrentRoom?.Name == "Grove" && FadeManager.Instance!.IsClear, maxFrames: 1500));

        TapWorld(host, "Grove/Whispering Stone", new Vector3(0, 0.8f, 0));
        Assert.True(host.StepUntil(() => host.Find("Finish Screen/Pages/Survey").ActiveInHierarchy, maxFrames: 1500), "the stone did not open the survey");
        host.StepFrames(2);
        TapButton(host, ui, "Finish Screen/Pages/Survey/Send");
        Assert.True(host.StepUntil(() => UIFinish.Instance!.IsFinishing(), maxFrames: 60));
        Assert.Equal(1, host.Runtime.Store.GetInt(SceneLoadManager.Instance.LevelLoaded!.ID));
        Assert.Equal("Chapter2", SceneLoadManager.Instance.LevelLoaded.Scene);
        host.StepSeconds(2.5);
        TapButton(host, ui, "Finish Screen/Journal/Chapter 2 Page/Credits");
        host.StepFrames(2);
        TapButton(host, ui, "Finish Screen/Credits/Main Menu");
        UntilScene(host, "MainMenu");
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
    }

    private static void UntilScene(HeadlessHost host, string scene) =>
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == scene && !host.Runtime.Scenes.IsWaking && SceneLoadManager.Instance?.IsLoading() != true, TimeSpan.FromSeconds(60)), $"{scene} did not load.");

    // Clear, and a few frames more so the new scene's interface has been laid out before it is pressed.
    private static void UntilClear(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => FadeManager.Instance!.IsClear, maxFrames: 300));
        host.StepFrames(3);
    }

    private static void TapButton(HeadlessHost host, InterfaceSystem ui, string path)
    {
        var element = host.Find(path);
        Assert.True(element.ActiveInHierarchy, $"{path} is not shown.");
        var centre = element.GetComponent<RectTransform>()!.ScreenBounds.Center;
        Assert.Same(element, ui.Raycaster.Raycast(centre));
        host.Tap(centre);
    }

    private static void TapWorld(HeadlessHost host, string path, Vector3 offset)
    {
        var camera = Camera.GetMain(host.Runtime)!;
        var p = camera.WorldToScreenPoint(host.Find(path).Transform.Position + offset);
        host.Tap(new Vector2(p.X, p.Y));
    }

    private static void Cross(HeadlessHost host, string portal, string room)
    {
        TapWorld(host, portal, new Vector3(0, 1.1f, 0));
        Assert.True(host.StepUntil(() => NavigationManager.Instance!.CurrentRoom?.Name == room && !NavigationManager.Instance.IsNavigating() && FadeManager.Instance!.IsClear, maxFrames: 1500), $"{portal} did not lead to {room}: " + string.Join(" / ", host.LogLines.Lines.TakeLast(12).Select(l => l.Message)));
        host.StepSeconds(2);
    }
}
