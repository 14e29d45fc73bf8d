using Ilvy.Engine.Hosting;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;
using Ilvy.Game.Navigation;

namespace Ilvy.RenderReference;

/// <summary>
/// A scene loaded headless and run past its start (the chapter's start room placed and the fader clear), then
/// gathered once through its main camera: what the reference loop draws every frame.
/// </summary>
internal sealed class SceneSnapshot
{
    /// <summary>Game seconds a scene without a navigation manager runs before it is gathered.</summary>
    private const double SettleSeconds = 3;

    private SceneSnapshot(HeadlessHost host, RenderQueue queue)
    {
        Host = host;
        Queue = queue;
    }

    /// <summary>The headless host the scene runs in (its store is the data folder's).</summary>
    public HeadlessHost Host { get; }

    /// <summary>The scene's meshes, lights and camera as gathered.</summary>
    public RenderQueue Queue { get; }

    /// <summary>
    /// Loads <paramref name="scene"/> with its store in <paramref name="dataDirectory"/>, starting in
    /// <paramref name="room"/> when given; throws <see cref="ArgumentException"/> naming what does not exist.
    /// </summary>
    public static SceneSnapshot Take(string scene, string? room, string dataDirectory)
    {
        var host = new HeadlessHost(dataDirectory: dataDirectory);
        GameContent.Install(host.Runtime, GameContent.FindContentRoot());
        var scenes = host.Runtime.Scenes.Source?.BuildList ?? [];
        if (!scenes.Contains(scene))
            throw new ArgumentException($"Scene \"{scene}\" does not exist; the build list holds {string.Join(", ", scenes.Select(s => $"\"{s}\""))}.");
        if (room is not null) host.Runtime.Store.SetString("SavedStartRoom", room);
        if (!host.Runtime.Scenes.LoadScene(scene)) throw new ArgumentException($"Scene \"{scene}\" couldn't be loaded.");
        host.StepFrame();
        if (NavigationManager.Instance is null) host.StepSeconds(SettleSeconds);
        else if (!host.StepUntil(StartDone, maxFrames: 2000)) throw new ArgumentException($"Scene \"{scene}\" never placed its start room.");
        if (room is not null && NavigationManager.Instance?.CurrentRoom?.Name != room)
            throw new ArgumentException($"Scene \"{scene}\" has no room \"{room}\".");
        var queue = new RenderQueue();
        queue.Gather(host.Runtime);
        return new SceneSnapshot(host, queue);
    }

    private static bool StartDone() =>
        NavigationManager.Instance is { CurrentRoom: not null } navigation && !navigation.IsNavigating() && FadeManager.Instance?.IsClear != false;
}
