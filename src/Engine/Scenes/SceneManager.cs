using Ilvy.Engine.Core;

namespace Ilvy.Engine.Scenes;

/// <summary>
/// Loads, runs and unloads scenes for one runtime. Loads are applied at the end of a frame, after drawing, in the
/// order they were asked for; a scene that fails to load is logged and leaves the loaded scenes as they were.
/// After every load <see cref="SceneLoaded"/> is raised, once the new scene's objects have woken.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime m_runtime;
    private readonly List<Scene> m_scenes = new();
    private readonly List<SceneLoadOperation> m_pending = new();
    private readonly List<Scene> m_unloadQueue = new();

    internal SceneManager(EngineRuntime runtime)
    {
        m_runtime = runtime;
        PersistentScene = new Scene(runtime, PersistentSceneName, -1);
        PersistentScene.SetRunning();
    }

    /// <summary>Where scene files come from; set by the host before the first load.</summary>
    public ISceneSource? Source { get; set; }

    /// <summary>The scene of objects that survive loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The loaded scenes in load order, without the persistent scene.</summary>
    public IReadOnlyList<Scene> LoadedScenes => m_scenes;

    /// <summary>The scene new objects go to by default: the first loaded scene, or the persistent one.</summary>
    public Scene ActiveScene => m_scenes.Count > 0 ? m_scenes[0] : PersistentScene;

    /// <summary>Milliseconds of a frame's end that a background load may spend building or waking its scene.</summary>
    public const double StepBudgetMs = 8;

    /// <summary>True while a background load wakes its scene over several frames: start steps and physics wait.</summary>
    public bool IsWaking => m_pending.Count > 0 && m_pending[0].Waker is not null;

    /// <summary>Raised after a scene has been loaded and its objects have woken.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised when a load fails, with the scene name and the reason (already logged).</summary>
    public event Action<string, string>? SceneLoadFailed;

    /// <summary>The first loaded scene called <paramref name="name"/>, or null.</summary>
    public Scene? GetSceneByName(string name) => m_scenes.Find(s => s.Name == name);

    /// <summary>Makes an empty running scene in code (tests, tools).</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(m_runtime, name, -1);
        m_scenes.Add(scene);
        scene.SetRunning();
        return scene;
    }

    /// <summary>Parses a scene now and runs it at the end of this frame. False (logged) when it cannot be read.</summary>
    public bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        if (!TryResolve(op, out var source)) return false;
        try
        {
            op.Plan = source.Parse(name);
        }
        catch (Exception e)
        {
            Fail(op, Describe(e));
            return false;
        }
        op.Progress = 0.9f;
        m_pending.Add(op);
        return true;
    }

    /// <summary>Loads the scene at <paramref name="buildIndex"/> of the build list.</summary>
    public bool LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var list = Source?.BuildList ?? Array.Empty<string>();
        if (buildIndex < 0 || buildIndex >= list.Count)
        {
            m_runtime.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {list.Count} scenes.");
            return false;
        }
        return LoadScene(list[buildIndex], mode);
    }

    /// <summary>Starts parsing a scene on a worker thread; the scene runs at the end of the frame in which it is ready and allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        if (!TryResolve(op, out var source)) return op;
        op.Parsing = Task.Run(() => source.Parse(name));
        m_pending.Add(op);
        return op;
    }

    /// <summary>Unloads a scene at the end of this frame, destroying its objects with their disable and destroy steps.</summary>
    public void UnloadScene(Scene scene)
    {
        if (ReferenceEquals(scene, PersistentScene) || !m_scenes.Contains(scene) || m_unloadQueue.Contains(scene)) return;
        m_unloadQueue.Add(scene);
    }

    /// <summary>Moves a root object into the persistent scene.</summary>
    internal void MakePersistent(GameObject root)
    {
        if (ReferenceEquals(root.Scene, PersistentScene)) return;
        PersistentScene.Add(root);
    }

    /// <summary>Every loaded scene, the persistent one last.</summary>
    internal AllScenesEnumerable AllScenes() => new(this);

    /// <summary>Walks the loaded scenes and then the persistent one without allocating.</summary>
    internal readonly struct AllScenesEnumerable(SceneManager manager)
    {
        public Enumerator GetEnumerator() => new(manager);

        public struct Enumerator(SceneManager manager)
        {
            private int m_index = -1;

            public Scene Current => m_index < manager.m_scenes.Count ? manager.m_scenes[m_index] : manager.PersistentScene;

            public bool MoveNext() => ++m_index <= manager.m_scenes.Count;
        }
    }

    /// <summary>Applies unloads and the loads that are ready, in order. Called at the end of every frame.</summary>
    internal void ProcessEndOfFrame()
    {
        foreach (var scene in m_unloadQueue) Unload(scene);
        m_unloadQueue.Clear();

        while (m_pending.Count > 0)
        {
            var op = m_pending[0];
            if (op.Plan is null)
            {
                var parsing = op.Parsing!;
                if (!parsing.IsCompleted) break;
                if (parsing.IsFaulted || parsing.IsCanceled)
                {
                    m_pending.RemoveAt(0);
                    Fail(op, parsing.Exception is { } e ? Describe(e.GetBaseException()) : "parsing was cancelled");
                    continue;
                }
                op.Plan = parsing.Result;
                op.Progress = 0.9f;
            }
            // Loads run in the order they were asked for, so a held activation holds the ones behind it too.
            if (!op.AllowSceneActivation) break;
            if (op.Parsing is not null)
            {
                if (!StepActivation(op)) break;
                continue;
            }
            m_pending.RemoveAt(0);
            Activate(op, op.Plan);
        }
    }

    // One frame's slice of a background load: build objects until the budget is spent; once built, replace the
    // old scenes and wake the new one's objects in further slices. True when the load is done (or failed).
    private bool StepActivation(SceneLoadOperation op)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (op.Staged is null)
        {
            op.Staged = new Scene(m_runtime, op.SceneName, Source?.BuildList is { } list ? IndexOf(list, op.SceneName) : -1);
            op.Building = op.Plan!.BuildInSteps(op.Staged).GetEnumerator();
        }
        if (op.Building is { } building)
        {
            try
            {
                while (clock.Elapsed.TotalMilliseconds < StepBudgetMs)
                {
                    if (building.MoveNext()) continue;
                    op.Building = null;
                    break;
                }
            }
            catch (Exception e)
            {
                m_pending.Remove(op);
                op.Staged.Unload();
                Fail(op, Describe(e));
                return true;
            }
            if (op.Building is not null) return false;
            if (op.Mode == LoadSceneMode.Single)
                foreach (var old in m_scenes.ToArray()) Unload(old);
            m_scenes.Add(op.Staged);
            op.Waker = new SceneWaker(op.Staged, m_runtime.Lifecycle);
            m_runtime.Lifecycle.HoldStarts = true;
        }
        if (!op.Waker!.Step(clock, StepBudgetMs)) return false;
        m_runtime.Lifecycle.HoldStarts = false;
        m_pending.Remove(op);
        Complete(op, op.Staged);
        return true;
    }

    private void Activate(SceneLoadOperation op, IScenePlan plan)
    {
        var index = Source?.BuildList is { } list ? IndexOf(list, op.SceneName) : -1;
        var scene = new Scene(m_runtime, op.SceneName, index);
        try
        {
            plan.Build(scene);
        }
        catch (Exception e)
        {
            scene.Unload();
            Fail(op, Describe(e));
            return;
        }
        if (op.Mode == LoadSceneMode.Single)
            foreach (var old in m_scenes.ToArray()) Unload(old);
        m_scenes.Add(scene);
        scene.SetRunning();
        Complete(op, scene);
    }

    private void Complete(SceneLoadOperation op, Scene scene)
    {
        op.Scene = scene;
        m_runtime.Log.Info($"Loaded scene \"{scene.Name}\".");
        SceneLoaded?.Invoke(scene, op.Mode);
        op.Finish();
    }

    private void Unload(Scene scene)
    {
        if (!m_scenes.Remove(scene)) return;
        scene.Unload();
        SceneUnloaded?.Invoke(scene);
    }

    private bool TryResolve(SceneLoadOperation op, out ISceneSource source)
    {
        source = Source!;
        if (Source is null)
        {
            Fail(op, "no scene source is set");
            return false;
        }
        if (IndexOf(Source.BuildList, op.SceneName) < 0)
        {
            Fail(op, "it is not in the build list");
            return false;
        }
        return true;
    }

    private void Fail(SceneLoadOperation op, string reason)
    {
        op.Error = reason;
        m_runtime.Log.Error($"Scene \"{op.SceneName}\" couldn't be loaded: {reason}");
        SceneLoadFailed?.Invoke(op.SceneName, reason);
        op.Finish();
    }

    private static string Describe(Exception e) => e is ContentException or ContentErrorsException ? e.Message : $"{e.GetType().Name}: {e.Message}";

    private static int IndexOf(IReadOnlyList<string> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == name) return i;
        return -1;
    }
}
