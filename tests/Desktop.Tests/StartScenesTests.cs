using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;

namespace Ilvy.Desktop.Tests;

/// <summary>The two starting scenes, loaded from the content folder and run headless: the splash fades and hands over, the menu is framed and lit.</summary>
public sealed class StartScenesTests
{
    private static HeadlessHost Start(string scene)
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime, GameContent.FindContentRoot());
        Assert.True(host.Runtime.Scenes.LoadScene(scene));
        host.StepFrame();
        return host;
    }

    [Fact]
    public void TheSplashFadesInAndOutOverSixSecondsThenLoadsTheMainMenu()
    {
        var host = Start("SplashScene");
        var picture = host.Find("Picture").GetComponent<MeshRenderer>()!.Material!;
        host.StepSeconds(0.1);
        Assert.InRange(picture.BaseColor.A, 0.01f, 0.2f);
        host.StepSeconds(2.9);
        Assert.Equal(1f, picture.BaseColor.A);
        host.StepSeconds(2.5);
        Assert.InRange(picture.BaseColor.A, 0.01f, 0.5f);
        Assert.Equal("SplashScene", host.Runtime.Scenes.ActiveScene.Name);
        host.StepSeconds(0.6);
        Assert.Equal("MainMenu", host.Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(6f, 1.5f, 0f, 0f)]
    [InlineData(6f, 1.5f, 0.75f, 0.5f)]
    [InlineData(6f, 1.5f, 3f, 1f)]
    [InlineData(6f, 1.5f, 5.25f, 0.5f)]
    [InlineData(6f, 1.5f, 7f, 0f)]
    [InlineData(2f, 5f, 1f, 1f)]
    [InlineData(2f, 0f, 1f, 1f)]
    public void OpacityRisesHoldsAndFalls(float duration, float fade, float elapsed, float expected)
    {
        var sequence = new SplashSequence { Duration = duration, FadeSeconds = fade };
        Assert.InRange(sequence.OpacityAt(elapsed), expected - 1e-4f, expected + 1e-4f);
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
            var centre = System.Numerics.Vector3.Transform(item.Mesh.Bounds.Center, item.LocalToWorld);
            if (item.Mesh.Bounds.Size.X > 5f) continue; // the floor reaches past the screen's edges on purpose
            var screen = queue.Camera!.WorldToScreenPoint(centre);
            Assert.InRange(screen.X, 0f, 1280f);
            Assert.InRange(screen.Y, 0f, 720f);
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
        var start = crate.Position;
        host.StepSeconds(1.0);
        Assert.True(System.Numerics.Vector3.Distance(start, crate.Position) < 0.05f, $"the crate should rest on its platform, is at {crate.Position}");

        host.StepSeconds(2.5);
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
        Assert.True(host.StepUntil(() => host.Runtime.Scenes.GetSceneByName("Chapter1") is not null, TimeSpan.FromSeconds(60)));

        var loader = Ilvy.Game.Flow.SceneLoadManager.Instance!;
        Assert.Equal("Chapter1", loader.LevelLoaded!.Scene);
        host.StepSeconds(1.2);
        Assert.False(loader.IsLoading());
    }
}
