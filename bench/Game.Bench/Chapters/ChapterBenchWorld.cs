using System.Numerics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Bench.Scenes;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Bench.Chapters;

/// <summary>
/// The first chapter loaded headless, past its start sequence, standing in its largest room (the one with the
/// most renderers) with the pointer resting on that room's first zoom spot.
/// </summary>
internal sealed class ChapterBenchWorld : IDisposable
{
    public const string Scene = "Chapter1";

    private readonly string m_dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-bench-" + Guid.NewGuid().ToString("N"));

    public ChapterBenchWorld()
    {
        Host = DemoSceneWorld.Load(Scene, m_dataDirectory);
        if (!Host.StepUntil(DemoSceneWorld.StartSequenceDone, maxFrames: 1200)) throw new InvalidOperationException("The chapter's start room was not placed.");
        Room = LargestRoom();
        if (NavigationManager.Instance!.CurrentRoom != Room) NavigationManager.Instance.SetActiveRoom(Room);
        Host.StepSeconds(3);
        Zoom = Room.GetComponentsInChildren<Zoom>()[0];
        var camera = Camera.GetMain(Host.Runtime)!;
        var screen = camera.WorldToScreenPoint(Zoom.Transform.Position);
        Pointer = new Vector2(screen.X, screen.Y);
        Host.MovePointer(Pointer);
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }

    /// <summary>The room the world stands in.</summary>
    public Room Room { get; }

    /// <summary>The zoom spot under the pointer.</summary>
    public Zoom Zoom { get; }

    /// <summary>The pointer's screen position.</summary>
    public Vector2 Pointer { get; }

    public void Dispose() => DemoSceneWorld.DeleteFolder(m_dataDirectory);

    private static Room LargestRoom()
    {
        var rooms = NavigationManager.Instance!.Rooms;
        return rooms.OrderByDescending(r => r.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count).First();
    }
}
