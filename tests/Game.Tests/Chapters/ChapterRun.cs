using System.Numerics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Content;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>A headless run of a chapter scene from the content folder, driven by pointer input at objects' screen positions.</summary>
internal sealed class ChapterRun
{
    public ChapterRun(string scene, string dataDirectory)
    {
        Host = new HeadlessHost(dataDirectory: dataDirectory);
        GameContent.Install(Host.Runtime, GameContent.FindContentRoot());
        Assert.True(Host.Runtime.Scenes.LoadScene(scene));
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }

    public NavigationManager Navigation => NavigationManager.Instance!;

    public Camera Camera => Camera.GetMain(Host.Runtime)!;

    /// <summary>Where <paramref name="world"/> appears on the screen.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Runs until the navigation manager has placed the start room and the fader may clear.</summary>
    public void WaitForStartRoom() => Assert.True(Host.StepUntil(() => Navigation.CurrentRoom != null && !Navigation.IsNavigating(), maxFrames: 1200));
}
