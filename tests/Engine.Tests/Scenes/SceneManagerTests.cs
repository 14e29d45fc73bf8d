/*
 * Checks how the scene manager replaces, adds, unloads and refuses scenes, without any content
 * files. Make connects a new headless host to a Source, whose Parse returns a Plan, whose Build
 * adds one object carrying a Probe. The probes write their teardown callbacks to one log list that
 * the test also holds, so it can check who was destroyed and in what order. Loads and unloads take
 * effect while frames are stepped, so tests step the host before looking at the result.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Tests.Scenes;

/// <summary>Scene loading through a small in-code scene source: each scene holds one object named after it.</summary>
public sealed class SceneManagerTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Null until set after AddComponent; callbacks that come before that write nothing.
        /// </summary>
        public List<string>? Log;
        protected internal override void OnDisable() => Log?.Add($"{Name}.OnDisable");
        protected internal override void OnDestroy() => Log?.Add($"{Name}.OnDestroy");
    }

    private sealed class Source(List<string> log) : ISceneSource
    {
        /// <summary>
        /// Open from the start, so most tests pass straight through. While it is reset, Parse
        /// blocks the thread that calls it until Set or cancellation.
        /// </summary>
        public ManualResetEventSlim Gate { get; } = new(initialState: true);
        /// <summary>
        /// "Broken" is listed so that it gets as far as Parse and fails there; "Missing" is left
        /// out so that it fails the build list check.
        /// </summary>
        public IReadOnlyList<string> BuildList { get; } = new[] { "First", "Second", "Broken" };

        public IScenePlan Parse(string sceneName, CancellationToken cancellation = default)
        {
            Gate.Wait(cancellation);
            // File, line and message are joined in the reported reason:
            // "scenes/Broken.scene.yaml:3: expected a list of objects".
            if (sceneName == "Broken") throw new ContentException("scenes/Broken.scene.yaml", 3, "expected a list of objects");
            return new Plan(sceneName, log);
        }
    }

    private sealed class Plan(string name, List<string> log) : IScenePlan
    {
        public void Build(Scene scene)
        {
            var go = new GameObject(name);
            // The log is assigned before the object joins the scene, so no callback caused by
            // joining can miss it.
            go.AddComponent<Probe>().Log = log;
            scene.Add(go);
        }
    }

    private static (HeadlessHost Host, List<string> Log, Source Source) Make()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var source = new Source(log);
        host.Runtime.Scenes.Source = source;
        return (host, log, source);
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_persistent_objects_and_notifies_after_waking()
    {
        var (host, log, _) = Make();
        var loaded = new List<string>();
        // The lookup runs inside the handler, so "True" records that the scene's object could
        // already be found when the event was raised.
        host.Runtime.Scenes.SceneLoaded += (scene, _) => loaded.Add($"{scene.Name}:{host.Runtime.FindObject(scene.Name) is not null}");

        host.Runtime.Scenes.LoadScene("First");
        host.StepFrame();
        var keeper = new GameObject("Keeper", host.Runtime.Scenes.ActiveScene);
        keeper.AddComponent<Probe>().Log = log;
        EngineObject.DontDestroyOnLoad(keeper);

        host.Runtime.Scenes.LoadScene("Second");
        // LoadScene only requests the change: the old scene stays whole until the next frame.
        Assert.NotNull(host.Runtime.FindObject("First"));
        host.StepFrame();

        Assert.Null(host.Runtime.FindObject("First"));
        Assert.NotNull(host.Runtime.FindObject("Second"));
        Assert.False(keeper == null);
        // Keeper's probe writes to this same list, so the absence of its entries shows that it was
        // neither disabled nor destroyed.
        Assert.Equal(new[] { "First.OnDisable", "First.OnDestroy" }, log);
        Assert.Equal(new[] { "First:True", "Second:True" }, loaded);
        Assert.Equal(new[] { "Second" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void Background_load_parses_off_the_main_thread_and_waits_for_activation()
    {
        var (host, _, source) = Make();
        host.Runtime.Scenes.LoadScene("First");
        host.StepFrame();
        // Closed only after First has loaded, so that just the parse of Second is held back.
        source.Gate.Reset();

        var op = host.Runtime.Scenes.LoadSceneAsync("Second");
        op.AllowSceneActivation = false;
        // Frames keep running while Parse is blocked; a parse on the main thread would hang the
        // test here.
        host.StepFrames(3);
        Assert.Equal(0f, op.Progress);
        source.Gate.Set();
        Assert.True(host.StepUntil(() => op.Progress >= 0.9f, TimeSpan.FromSeconds(30)));
        host.StepFrames(3);
        Assert.False(op.IsDone);
        Assert.NotNull(host.Runtime.FindObject("First"));

        op.AllowSceneActivation = true;
        // The objects are built and woken in slices of a frame's budget, so a busy machine may take a few frames.
        Assert.True(host.StepUntil(() => op.IsDone, maxFrames: 60));
        Assert.Equal(1f, op.Progress);
        Assert.Null(op.Error);
        Assert.NotNull(host.Runtime.FindObject("Second"));
        Assert.Null(host.Runtime.FindObject("First"));
    }

    /// <summary>
    /// The two cases fail at different stages, one in Parse and one before it, yet both must report
    /// through the operation, the event and the log.
    /// </summary>
    [Theory]
    [InlineData("Broken", "scenes/Broken.scene.yaml:3: expected a list of objects")]
    [InlineData("Missing", "it is not in the build list")]
    public void A_failed_load_is_logged_and_leaves_the_running_scene(string scene, string reason)
    {
        var (host, _, _) = Make();
        host.Runtime.Scenes.LoadScene("First");
        host.StepFrame();
        string? failed = null;
        host.Runtime.Scenes.SceneLoadFailed += (name, why) => failed = $"{name}: {why}";

        var op = host.Runtime.Scenes.LoadSceneAsync(scene);
        Assert.True(host.StepUntil(() => op.IsDone, TimeSpan.FromSeconds(30)));

        Assert.Equal(reason, op.Error);
        Assert.Equal($"{scene}: {reason}", failed);
        Assert.True(host.LogLines.Contains($"Scene \"{scene}\" couldn't be loaded: {reason}"));
        Assert.NotNull(host.Runtime.FindObject("First"));
    }

    [Fact]
    public void Additive_loads_keep_several_scenes_and_unload_destroys_one()
    {
        var (host, log, _) = Make();
        host.Runtime.Scenes.LoadScene("First");
        // Both loads are requested before a single frame runs; Additive is what keeps the second
        // from replacing the first.
        host.Runtime.Scenes.LoadScene("Second", LoadSceneMode.Additive);
        host.StepFrame();
        Assert.Equal(new[] { "First", "Second" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));

        host.Runtime.Scenes.UnloadScene(host.Runtime.Scenes.GetSceneByName("First")!);
        host.StepFrame();
        Assert.Equal(new[] { "Second" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal(new[] { "First.OnDisable", "First.OnDestroy" }, log);
    }
}
