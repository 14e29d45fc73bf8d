/*
 * Runs the splash and menu scenes headless and checks what a player would see or set off. Each
 * test calls Start for a fresh host with one scene loaded, moves simulated time on by frames or
 * seconds, then reads scene objects, the gathered render queue or the game's managers. Fades are
 * timed by counting frames, while scene changes are awaited with a limit in real time. Taps are
 * given as screen positions, worked out from a button's corners where one is meant.
 */
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;

namespace Ilvy.Desktop.Tests;

/// <summary>The two starting scenes, loaded from the content folder and run headless: the splash fades and hands over, the menu is framed and lit.</summary>
public sealed class StartScenesTests
{
    /// <summary>
    /// The content is installed before LoadScene, which looks the scene up by name. One frame is
    /// stepped before the host is returned, so the times in the tests count from after that first
    /// frame.
    /// </summary>
    private static HeadlessHost Start(string scene)
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime, GameContent.FindContentRoot());
        Assert.True(host.Runtime.Scenes.LoadScene(scene));
        host.StepFrame();
        return host;
    }

    [Theory]
    // frames per second -> seconds of each fade (about 50 frames), seconds until the menu starts loading
    [InlineData(60, 0.83, 5.7)]
    [InlineData(30, 1.67, 7.4)]
    public void TheSplashFadesByFramesThenLoadsTheMainMenu(int fps, double fadeSeconds, double menuAfter)
    {
        var host = Start("SplashScene");
        // Set after Start, so only the frames counted below run at this step.
        host.FrameDelta = 1.0 / fps;
        var cover = host.Find("Splash Canvas/Cover").GetComponent<Image>()!;
        Assert.Equal(1f, cover.Color.A);
        var clearAt = StepUntilSeconds(host, () => cover.Color.A == 0f);
        // StepUntilSeconds counts from its own call, so clearAt is added to place this moment on
        // the splash's whole time line.
        var blackAgainAt = StepUntilSeconds(host, () => cover.Color.A == 1f) + clearAt;
        // The menu is read on a worker thread, so the frames go on until it is ready in real time.
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == "MainMenu", TimeSpan.FromSeconds(60)));

        // The cover stays for 1 s, fades out, leaves the picture for 3 s and fades in again. At 60
        // frames per second that is 1 + 0.83 + 3 + 0.83 = 5.66 s, at 30 it is 1 + 1.67 + 3 + 1.67
        // = 7.34 s, both within 0.3 s of menuAfter.
        Assert.InRange(clearAt, 1.0 + fadeSeconds - 0.1, 1.0 + fadeSeconds + 0.1);
        Assert.InRange(blackAgainAt - clearAt, 3.0 + fadeSeconds - 0.1, 3.0 + fadeSeconds + 0.1);
        Assert.InRange(blackAgainAt, menuAfter - 0.3, menuAfter + 0.3);
        // Both managers must sit in the persistent scene to outlast the change from splash to
        // menu.
        Assert.Same(host.Runtime.Scenes.PersistentScene, FadeManager.Instance!.GameObject.Scene);
        Assert.Same(host.Runtime.Scenes.PersistentScene, SceneLoadManager.Instance!.GameObject.Scene);
    }

    /// <summary>
    /// A tap at 1.2 s lands in the fade and is ignored, so at 2.2 s the picture is clear. A tap at
    /// 2.5 s lands in the hold, which would otherwise last to about 4.8 s, so by 3.5 s the cover is
    /// back.
    /// </summary>
    [Theory]
    // seconds into the splash when the tap comes -> whether it cuts the hold short (the picture has fully shown at about 1.8 s)
    [InlineData(1.2, false)]
    [InlineData(2.5, true)]
    public void ATapSkipsTheSplashOnlyOnceThePictureHasShown(double tapAt, bool skips)
    {
        var host = Start("SplashScene");
        host.StepSeconds(tapAt);
        var cover = host.Find("Splash Canvas/Cover").GetComponent<Image>()!;
        host.Tap(new System.Numerics.Vector2(640, 360));
        host.StepSeconds(1.0);
        // The fade-out takes about 0.8 s: a skip has covered the picture again, a hold still shows it.
        Assert.Equal(skips ? 1f : 0f, cover.Color.A);
        if (skips) Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == "MainMenu", TimeSpan.FromSeconds(60)));
    }

    /// <summary>
    /// Steps frame by frame until the condition holds and returns the simulated seconds since the
    /// call. It gives up after 2000 frames, about 33 s at 60 frames per second, and then fails the
    /// test instead of returning a time.
    /// </summary>
    private static double StepUntilSeconds(HeadlessHost host, Func<bool> condition)
    {
        var frames = 0;
        while (!condition() && frames < 2000)
        {
            host.StepFrame();
            frames++;
        }
        Assert.True(condition());
        return frames * host.FrameDelta;
    }

    [Fact]
    public void TheMenuIsSeenThroughItsMainCameraWithEveryPropOnScreen()
    {
        var host = Start("MainMenu");
        var queue = new RenderQueue();
        queue.Gather(host.Runtime);
        Assert.Same(Camera.GetMain(host.Runtime), queue.Camera);
        Assert.NotNull(queue.MainLight);
        Assert.Equal(2, queue.PointLights.Count);
        Assert.True(queue.Environment is { FogEnabled: true });
        Assert.Contains(queue.Opaque, item => item.Material?.EmissionColor.G > 0.3f);
        Assert.Single(queue.Transparent);
        foreach (var item in queue.Opaque.Concat(queue.Transparent))
        {
            // Bounds are in the mesh's own space, so the centre goes through LocalToWorld before
            // it is projected.
            var centre = System.Numerics.Vector3.Transform(item.Mesh.Bounds.Center, item.LocalToWorld);
            if (item.Mesh.Bounds.Size.X > 5f) continue; // the floor reaches past the screen's edges on purpose
            var screen = queue.Camera!.WorldToScreenPoint(centre);
            Assert.InRange(screen.X, 0f, 1280f);
            Assert.InRange(screen.Y, 0f, 720f);
            // A point behind the camera can still project into the screen's rectangle, so its
            // depth is checked too.
            Assert.True(screen.Z > 0f);
        }
    }

    [Fact]
    public void TappingQuitOnTheMenuAsksTheHostToEndTheRun()
    {
        var host = Start("MainMenu");
        host.StepFrame();
        var corners = host.Find("Menu Canvas/Pages/Menu/Buttons/Quit").GetComponent<RectTransform>()!.GetWorldCorners();
        Assert.False(host.Runtime.Application.IsQuitRequested);

        // Corners 0 and 2 lie diagonally opposite, so half their sum is the button's centre.
        host.Tap((corners[0] + corners[2]) / 2f);

        Assert.True(host.Runtime.Application.IsQuitRequested);
    }

    [Fact]
    public void TheMenuStartsThePersistentProgressStoreWithTheGamesRecords()
    {
        var host = Start("MainMenu");
        var saver = Ilvy.Game.Progress.GameSaver.Instance;
        Assert.NotNull(saver);
        Assert.Same(host.Runtime.Scenes.PersistentScene, saver!.GameObject.Scene);
        Assert.Contains(saver.Puzzles, puzzle => puzzle is { PuzzleName.Length: > 0 });
    }

    [Fact]
    public void TheMenusKickerSendsTheCrateDownTheRampAndItIsPutBackForTheNextRound()
    {
        var host = Start("MainMenu");
        var crate = host.Find("Ramp Toy/Toy Crate").Transform;
        var ramp = host.Find("Ramp Toy/Ramp").Transform;
        // Taken while the crate rests, this is the place it must return to after the round.
        var start = crate.Position;
        host.StepSeconds(1.0);
        Assert.True(System.Numerics.Vector3.Distance(start, crate.Position) < 0.05f, $"the crate should rest on its platform, is at {crate.Position}");

        host.StepSeconds(2.5);
        // In the ramp's own axes X runs along its slope with 0 at the middle, so a positive value
        // means the lower half has been reached.
        var alongRamp = ramp.InverseTransformPoint(crate.Position).X;
        Assert.True(alongRamp > 0f, $"the crate should be past the middle of the ramp, is at {crate.Position}");
        Assert.True(crate.Position.Y < start.Y - 0.15f, $"the crate should have come down, is at {crate.Position}");

        host.StepSeconds(3.0);
        Assert.True(System.Numerics.Vector3.Distance(start, crate.Position) < 0.05f, $"the crate should be back on its platform, is at {crate.Position}");
    }

    [Fact]
    public void TappingPlayLoadsTheFirstChapterNotYetCompleted()
    {
        var host = Start("MainMenu");
        host.StepFrame();
        var corners = host.Find("Menu Canvas/Pages/Menu/Buttons/Play").GetComponent<RectTransform>()!.GetWorldCorners();

        host.Tap((corners[0] + corners[2]) / 2f);
        // The scene can be listed while its objects are still waking, so both conditions are
        // needed before the loader is read.
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.GetSceneByName("Chapter1") is not null && !host.Runtime.Scenes.IsWaking, TimeSpan.FromSeconds(60)));

        var loader = Ilvy.Game.Flow.SceneLoadManager.Instance!;
        Assert.Equal("Chapter1", loader.LevelLoaded!.Scene);
        host.StepSeconds(1.2);
        Assert.False(loader.IsLoading());
    }
}
