/*
 * Pins down when the runtime calls behaviour hooks, by stepping a HeadlessHost by hand and
 * comparing a shared log with the expected sequence. Recorder appends its object's name and the
 * hook to that log. One test loads a scene through OneSceneSource and TwoObjectPlan; the others
 * build objects directly and cover deactivation, coroutines, and immediate and delayed
 * destruction.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Tests.Core;

/// <summary>Records every lifecycle call of the behaviours in a small scene, in the order the runtime makes them.</summary>
public sealed class LifecycleOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Log = new();
        protected internal override void Awake() => Log.Add($"{Name}.Awake");
        protected internal override void OnEnable() => Log.Add($"{Name}.OnEnable");
        protected internal override void Start() => Log.Add($"{Name}.Start");
        protected internal override void FixedUpdate() => Log.Add($"{Name}.FixedUpdate");
        protected internal override void Update() => Log.Add($"{Name}.Update");
        protected internal override void LateUpdate() => Log.Add($"{Name}.LateUpdate");
        protected internal override void OnDisable() => Log.Add($"{Name}.OnDisable");
        protected internal override void OnDestroy() => Log.Add($"{Name}.OnDestroy");
    }

    /// <summary>A scene plan that builds two objects sharing one log, like a scene file would.</summary>
    private sealed class TwoObjectPlan(List<string> log) : IScenePlan
    {
        public void Build(Scene scene)
        {
            foreach (var name in new[] { "A", "B" })
            {
                var go = new GameObject(name);
                // The log is assigned while the object is still outside a scene; added first, it
                // would awake with the recorder's own default list and those entries would be lost
                // to the test.
                go.AddComponent<Recorder>().Log = log;
                scene.Add(go);
            }
        }
    }

    /// <summary>
    /// Returns the same plan whatever name is asked for; the name loaded by the test is the one in
    /// BuildList.
    /// </summary>
    private sealed class OneSceneSource(IScenePlan plan) : ISceneSource
    {
        public IReadOnlyList<string> BuildList { get; } = new[] { "Test" };
        public IScenePlan Parse(string sceneName, CancellationToken cancellation = default) => plan;
    }

    [Fact]
    public void Loaded_scene_runs_every_awake_and_enable_before_any_start_then_frame_hooks_in_order()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        host.Runtime.Scenes.Source = new OneSceneSource(new TwoObjectPlan(log));

        Assert.True(host.Runtime.Scenes.LoadScene("Test"));
        host.StepFrame();
        // Start is absent after this step: it comes with the next one, once both objects have been
        // woken and enabled.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, log);

        log.Clear();
        host.StepFrame(0.02);
        Assert.Equal(new[]
        {
            "A.Start", "B.Start",
            "A.FixedUpdate", "B.FixedUpdate",
            "A.Update", "B.Update",
            "A.LateUpdate", "B.LateUpdate",
        }, log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines_and_reactivation_does_not_wake_again()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("S");
        var log = new List<string>();
        var parent = new GameObject("P", scene);
        var child = new GameObject("C", parent.Transform);
        var recorder = child.AddComponent<Recorder>();
        // The object is already in a scene, so Awake and OnEnable have gone to the default list by
        // now; only later hooks reach this log.
        recorder.Log = log;
        host.StepFrame();
        var ticks = 0;
        recorder.StartCoroutine(Count());
        host.StepFrames(2);
        // Count runs to its first yield when started, so each of the two frames resumes it once
        // and adds one tick.
        Assert.Equal(2, ticks);

        log.Clear();
        parent.SetActive(false);
        // OnDisable is logged within SetActive itself, with no frame step in between.
        Assert.Equal(new[] { "C.OnDisable" }, log);
        Assert.False(child.ActiveInHierarchy);
        host.StepFrames(3);
        Assert.Equal(2, ticks);

        log.Clear();
        parent.SetActive(true);
        host.StepFrame();
        Assert.Equal(new[] { "C.OnEnable", "C.Update", "C.LateUpdate" }, log);
        // Reactivation does not resume the routine stopped by the deactivation; it would have to
        // be started again.
        Assert.Equal(2, ticks);

        IEnumerator<object?> Count()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_the_destroyed_object_equals_null()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("S");
        var log = new List<string>();
        var go = new GameObject("X");
        var recorder = go.AddComponent<Recorder>();
        recorder.Log = log;
        scene.Add(go);
        host.StepFrame(0.005);

        EngineObject.Destroy(go);
        // Uses the == operator because EngineObject equality reports destruction, while the C#
        // reference itself never becomes null.
        Assert.False(go == null);
        Assert.Same(go, scene.Find("X"));
        host.StepFrame(0.005);

        Assert.True(go == null);
        Assert.True(recorder == null);
        Assert.Null(scene.Find("X"));
        // The object still gets Update and LateUpdate in the frame that destroys it. The two steps
        // total 0.01 seconds, too little for a FixedUpdate.
        Assert.Equal(new[]
        {
            "X.Awake", "X.OnEnable", "X.Start", "X.Update", "X.LateUpdate",
            "X.Update", "X.LateUpdate", "X.OnDisable", "X.OnDestroy",
        }, log);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var host = new HeadlessHost();
        var go = new GameObject("X", host.Runtime.Scenes.CreateScene("S"));
        EngineObject.Destroy(go, 0.5f);
        // Twenty frames reach 0.40 seconds, short of the 0.5 delay; six more reach 0.52, one frame
        // past the boundary, so rounding at exactly 0.50 cannot decide the result.
        host.StepFrames(20, 0.02);
        Assert.False(go == null);
        host.StepFrames(6, 0.02);
        Assert.True(go == null);
    }
}
