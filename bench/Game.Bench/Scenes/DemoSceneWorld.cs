using Ilvy.Engine.Hosting;
using Ilvy.Game.Content;
using Ilvy.Game.Flow;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Bench.Scenes;

/// <summary>
/// One demo scene loaded headless from the game's content and past its start: a chapter stands in the named
/// room once its start sequence is over, any other scene has run its first seconds.
/// </summary>
internal sealed class DemoSceneWorld : IDisposable
{
    private const char RoomSeparator = '/';

    private readonly string m_dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>Loads the case named "Scene" or "Scene/Room" and warms it up.</summary>
    public DemoSceneWorld(string frameCase)
    {
        string[] parts = frameCase.Split(RoomSeparator, 2);
        Host = Load(parts[0], m_dataDirectory);
        if (parts.Length == 2)
        {
            EnterRoom(parts[1]);
        }
        else
        {
            Host.StepSeconds(1);
        }
    }

    /// <summary>The host running the scene.</summary>
    public HeadlessHost Host { get; }

    /// <summary>
    /// Every case of the build list: each scene by its name, and each room of a chapter scene (a scene with a
    /// navigation manager) as "Scene/Room".
    /// </summary>
    public static IEnumerable<string> Cases()
    {
        string dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-bench-cases-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(dataDirectory: dataDirectory);
            GameContent.Install(host.Runtime, GameContent.FindContentRoot());
            var cases = new List<string>();
            foreach (string scene in host.Runtime.Scenes.Source!.BuildList.ToArray())
            {
                HeadlessHost sceneHost = Load(scene, dataDirectory);
                Room[] rooms = sceneHost.Runtime.FindObjectsOfType<Room>(includeInactive: true).ToArray();
                cases.AddRange(rooms.Length == 0 ? [scene] : rooms.Select(room => scene + RoomSeparator + room.GameObject.Name));
            }
            return cases;
        }
        finally
        {
            DeleteFolder(dataDirectory);
        }
    }

    /// <summary>Removes the run's data folder.</summary>
    public void Dispose() => DeleteFolder(m_dataDirectory);

    /// <summary>A new headless game with the content installed and <paramref name="scene"/> loaded and woken.</summary>
    internal static HeadlessHost Load(string scene, string dataDirectory)
    {
        var host = new HeadlessHost(dataDirectory: dataDirectory);
        GameContent.Install(host.Runtime, GameContent.FindContentRoot());
        if (!host.Runtime.Scenes.LoadScene(scene))
        {
            throw new InvalidOperationException($"The scene {scene} did not load: " + string.Join(Environment.NewLine, host.LogLines));
        }
        host.StepFrame();
        return host;
    }

    private void EnterRoom(string roomName)
    {
        if (!Host.StepUntil(StartSequenceDone, maxFrames: 1200))
        {
            throw new InvalidOperationException("The chapter's start room was not placed.");
        }
        NavigationManager navigation = NavigationManager.Instance!;
        Room room = navigation.Rooms.First(r => r.GameObject.Name == roomName);
        if (navigation.CurrentRoom != room)
        {
            navigation.SetActiveRoom(room);
        }
        Host.StepSeconds(3);
    }

    /// <summary>True once a chapter stands in its start room and the fader has cleared.</summary>
    internal static bool StartSequenceDone() =>
        NavigationManager.Instance is { CurrentRoom: not null } navigation && !navigation.IsNavigating() && FadeManager.Instance?.IsClear != false;

    /// <summary>Removes a run's data folder, if it can.</summary>
    internal static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
