using System.Numerics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>A headless run of a chapter scene from the content folder, driven by pointer input at objects' screen positions.</summary>
internal sealed class ChapterRun
{
    /// <summary>
    /// Starts <paramref name="scene"/>; <paramref name="prepare"/> sets the game up (its node settings, say) before
    /// anything loads; with <paramref name="startRoom"/>, as if the player had left the chapter in that room.
    /// </summary>
    public ChapterRun(string scene, string dataDirectory, int width = 1280, int height = 720, Action<HeadlessHost>? prepare = null, string? startRoom = null)
    {
        Host = new HeadlessHost(width, height, dataDirectory: dataDirectory);
        prepare?.Invoke(Host);
        Interface = GameContent.Install(Host.Runtime, GameContent.FindContentRoot());
        if (startRoom is not null) Host.Runtime.Store.SetString(PlayButtonWording.StartRoomKey, startRoom);
        Assert.True(Host.Runtime.Scenes.LoadScene(scene));
        Host.StepFrame();
    }

    /// <summary>A run over a game already going in <paramref name="host"/> (a road from the splash), for the chapters' shared moves.</summary>
    public ChapterRun(HeadlessHost host, InterfaceSystem ui)
    {
        Host = host;
        Interface = ui;
    }

    public HeadlessHost Host { get; }

    public InterfaceSystem Interface { get; }

    /// <summary>The label the quick comments are written on.</summary>
    public Label Comment => UI_Dialogue.Instance!.NoPathText!;

    public NavigationManager Navigation => NavigationManager.Instance!;

    public Camera Camera => Camera.GetMain(Host.Runtime)!;

    /// <summary>Where <paramref name="world"/> appears on the screen.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Runs until the navigation manager has placed the start room and the fader has cleared (it holds presses until then).</summary>
    public void WaitForStartRoom() =>
        Assert.True(Host.StepUntil(() => Navigation.CurrentRoom != null && !Navigation.IsNavigating() && FadeManager.Instance!.IsClear, maxFrames: 1200));

    /// <summary>Taps the middle of the interface element at <paramref name="path"/>, which must be on screen and not covered.</summary>
    public void TapButton(string path)
    {
        var element = Host.Find(path);
        Assert.True(element.ActiveInHierarchy, $"{path} is not shown.");
        var centre = element.GetComponent<RectTransform>()!.ScreenBounds.Center;
        Assert.Same(element, Interface.Raycaster.Raycast(centre));
        Host.Tap(centre);
    }
}
