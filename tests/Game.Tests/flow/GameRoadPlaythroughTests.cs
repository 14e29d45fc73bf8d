using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;
using Ilvy.Game.Navigation;
using Ilvy.Game.Progress;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>
/// The road through the game from the splash, by pointer input alone. The first: the splash skipped by a tap,
/// Play in the menu, chapter 1 walked to the observatory's final portal, its finish screen, back to the menu,
/// chapter 2 opened from the chapter list, its survey sent, which finishes it, and the credits back to the menu.
/// The final portal does not wait for chapter 1's puzzles, whose own playthroughs solve them, so that road goes
/// straight through the doors. The second: an option changed and in force, chapter 1 opened from the list with
/// its trailer skipped by two taps, the fuse fetched and seated, a zoom spot's hint waited for and pressed, the
/// chapter finished, chapter 2 entered through its comic; then a restart on the same data folder finds chapter 1
/// completed, the option and the achievements kept.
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

        // The cleansed nexus opens the survey (the chapter's own playthrough solves it); the road goes on from there.
        UIFinish.Instance!.LevelFinishWithSurvey();
        Assert.True(host.StepUntil(() => host.Find("Finish Screen/Pages/Survey").ActiveInHierarchy, maxFrames: 1500), "the survey did not open");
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

    [Fact]
    public void From_the_splash_through_an_option_the_trailer_a_hint_and_chapter_1_into_chapter_2_and_a_restart_keeps_it_all()
    {
        const string options = MenuPages + "/Options/Options Panel";
        const string list = MenuPages + "/Chapters/Chapters Panel/List/Entries";
        var data = Path.Combine(Path.GetTempPath(), "ilvy-road-" + Guid.NewGuid().ToString("N"));
        var run = FromTheSplash(data);
        var host = run.Host;

        // Muting is heard at once: the mixer's main volume drops to its floor.
        run.TapButton(MenuPages + "/Menu/Buttons/Options");
        host.StepFrames(2);
        run.TapButton(options + "/Sound Tab");
        host.StepFrames(2);
        Assert.NotEqual(-80f, MainVolume(host));
        run.TapButton(options + "/Tabs/Sound/Mute");
        host.StepFrames(2);
        Assert.Equal(-80f, MainVolume(host));
        run.TapButton(options + "/Close");
        host.StepSeconds(0.5);

        // The first chapter from the list opens with its trailer; two taps a second apart skip it.
        run.TapButton(MenuPages + "/Menu/Buttons/Chapters");
        host.StepFrames(2);
        run.TapButton(list + "/Chapter 1");
        const string trailer = "Story Canvas/Trailer UI";
        Assert.True(host.StepUntil(() => TrailerController.Instance?.CurrentTrailerState == TrailerController.TrailerStates.Playing && FadeManager.Instance!.IsClear, maxFrames: 900), "the trailer did not play");
        run.TapButton(trailer + "/Tap Area");
        host.StepSeconds(1);
        run.TapButton(trailer + "/Tap Area");
        UntilScene(host, "Chapter1");
        Assert.True(host.LogLines.Contains("Trailer_Skipped"));
        run.WaitForStartRoom();

        Chapter1Moves.FetchFuse(run);
        Chapter1Moves.Cross(run, "Courtyard/Workshop Door/Portal", "Workshop");
        Chapter1Moves.SeatFuse(run);
        Chapter1Moves.Leave(run);

        // The shelf's hint: its button comes once the hint is due, and opens it. The chapter's hint controller
        // names its button, window and text, wherever the chapter's canvas keeps them.
        Chapter1Moves.Enter(run, "Workshop/Shelf");
        var hint = NavigationManager.Instance!.CurrentZoom!.ZoomHint!;
        var hints = HintController.Instance!;
        var hintButton = hints.HintButton!;
        Assert.False(hintButton.ActiveSelf);
        Assert.True(host.StepUntil(() => hintButton.ActiveSelf, maxFrames: (int)((hint.TimeUntilHintPopup + 2) * 60)), "the shelf's hint did not come when it was due");
        run.TapButton(hintButton.Transform.HierarchyPath);
        host.StepFrames(2);
        Assert.True(hints.HintWindow!.ActiveSelf);
        Assert.Equal(HintText.For(hint), hints.HintText!.Text);
        run.TapButton(hints.HintWindow!.GetComponentsInChildren<Button>().Single().Transform.HierarchyPath);
        host.StepFrames(2);
        Assert.False(hints.HintWindow!.ActiveSelf);
        Chapter1Moves.Leave(run);

        Chapter1Moves.Cross(run, "Workshop/Observatory Door/Portal", "Observatory");
        Chapter1Moves.Tap(run, "Observatory/Final Portal/Portal", new Vector3(0, 1.1f, 0));
        Assert.True(host.StepUntil(() => UIFinish.Instance!.IsFinishing(), maxFrames: 1500), "the final portal did not finish the chapter");
        host.StepSeconds(2.5);
        Assert.True(host.Find("Finish Screen/Journal/Chapter 1 Page").ActiveInHierarchy);
        run.TapButton("Finish Screen/Journal/Chapter 1 Page/Main Menu");
        UntilScene(host, "MainMenu");
        UntilClear(host);

        // The second chapter, open now, starts with its comic, played through to its end.
        run.TapButton(MenuPages + "/Menu/Buttons/Chapters");
        host.StepFrames(2);
        run.TapButton(list + "/Chapter 2");
        Assert.True(host.StepUntil(() => ComicStripController.Instance?.CurrentComicState == ComicStripController.ComicStates.Playing, maxFrames: 900), "the comic did not play");
        UntilScene(host, "Chapter2");
        Assert.True(host.StepUntil(() => NavigationManager.Instance?.CurrentRoom?.Name == "Grove" && FadeManager.Instance!.IsClear, maxFrames: 1500));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);

        var again = FromTheSplash(data);
        var chapter1 = GameSaver.Instance!.Collectables!.CollectableLevels[0].Level!;
        Assert.True(chapter1.Completed);
        Assert.Equal(-80f, MainVolume(again.Host));
        var achievements = again.Host.Runtime.GetSystem<AchievementManager>();
        Assert.True(achievements.IsUnlocked("Achievement_CompleteChapter1"));
        Assert.False(achievements.IsUnlocked("Achievement_NoHintsChapter1"));
        again.TapButton(MenuPages + "/Menu/Buttons/Options");
        again.Host.StepFrames(2);
        again.TapButton(options + "/Sound Tab");
        again.Host.StepFrames(2);
        Assert.True(again.Host.Find(options + "/Tabs/Sound/Mute").GetComponent<Toggle>()!.IsOn);
    }

    // A new game on the data folder, from the splash (skipped by a tap once it shows) to the clear menu.
    private static ChapterRun FromTheSplash(string data)
    {
        var host = new HeadlessHost(dataDirectory: data);
        var run = new ChapterRun(host, GameContent.Install(host.Runtime, GameContent.FindContentRoot()));
        Assert.True(host.Runtime.Scenes.LoadScene("SplashScene"));
        host.StepSeconds(2.2);
        host.Tap(new Vector2(640, 360));
        UntilScene(host, "MainMenu");
        UntilClear(host);
        return run;
    }

    private static float MainVolume(HeadlessHost host) =>
        host.Find("Menu Canvas").GetComponent<AudioSettingsMenu>()!.masterMixer!.GetFloat(AudioSettingsMenu.MainParameter, out var db) ? db : float.NaN;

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
