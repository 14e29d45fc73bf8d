using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Input;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Platform;
using Ilvy.Engine.Routines;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Storage;

namespace Ilvy.Engine;

/// <summary>
/// One running game: its scenes, time, input, routines and subsystems. A host (the desktop window or the
/// headless test host) creates it, feeds it input and calls <see cref="Tick"/> once a frame on its main thread.
/// Nothing in the engine is global, so several runtimes (tests) can live side by side.
/// </summary>
/// <remarks>
/// One frame, in order: start steps due; fixed steps (each: every FixedUpdate, then each physics step, which
/// raises its trigger callbacks); input (the state is updated, then each input dispatcher runs); every Update;
/// routine continuations and queued main-thread continuations; animation steps; every LateUpdate; drawing;
/// end-of-frame work (deferred destroys, then scene unloads and loads).
/// </remarks>
public sealed class EngineRuntime
{
    /// <summary>Most fixed steps run in one frame; with the capped frame delta this is never reached in normal play.</summary>
    public const int MaxFixedStepsPerFrame = 20;

    private readonly List<IPhysicsStep> m_physics = new();
    private readonly List<IInputDispatch> m_inputDispatch = new();
    private readonly List<IAnimationStep> m_animation = new();
    private readonly Dictionary<Type, IRuntimeSystem> m_systems = new();
    private readonly Dictionary<Type, object> m_slots = new();

    // The runtime whose static Instance slots this thread sees: the one ticking, else the last one made or
    // bound on this thread. Thread-static so that tests running side by side each see their own game.
    [ThreadStatic] private static EngineRuntime? t_current;

    /// <summary>
    /// Makes a runtime whose log goes to <paramref name="log"/> (a new, sink-less logger when null). Without
    /// <paramref name="application"/> the facts of this process are used; without <paramref name="store"/> the
    /// persistent store lives in memory only.
    /// </summary>
    public EngineRuntime(Logger? log = null, int? randomSeed = null, ApplicationInfo? application = null, PersistentStore? store = null)
    {
        Log = log ?? new Logger();
        Application = application ?? new ApplicationInfo(Log);
        Store = store ?? PersistentStore.OpenInMemory(Log);
        Random = randomSeed is { } seed ? new GameRandom(seed) : new GameRandom();
        Context = new MainThreadContext(e => Log.Error($"A main-thread continuation threw: {e}"));
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Time, Log);
        Destroyer = new Destroyer(Time);
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>The runtime that is current on this thread (see <see cref="InstanceSlots"/>), or null.</summary>
    public static EngineRuntime? Current => t_current;

    /// <summary>Makes this runtime the current one of the calling thread (done by the constructor and by every tick).</summary>
    public void MakeCurrent() => t_current = this;

    internal object? GetSlot(Type type) => m_slots.GetValueOrDefault(type);

    internal void SetSlot(Type type, object? value)
    {
        if (value is null) m_slots.Remove(type);
        else m_slots[type] = value;
    }

    /// <summary>The game's clock.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The log every component writes to.</summary>
    public Logger Log { get; }

    /// <summary>Facts about the application and its requests to the host (quit, open a web page).</summary>
    public ApplicationInfo Application { get; }

    /// <summary>The persistent key-value store of the player's progress and settings.</summary>
    public PersistentStore Store { get; }

    /// <summary>The one seedable random generator of the game.</summary>
    public GameRandom Random { get; }

    /// <summary>Keys, buttons and pointer, as of the current frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>The screen's size and density.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Loaded scenes, loading and unloading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Draws each frame, if set (none when headless).</summary>
    public IFramePresenter? Presenter { get; set; }

    /// <summary>The main thread's synchronization context, pumped once a frame.</summary>
    public MainThreadContext Context { get; }

    /// <summary>Number of routines running.</summary>
    public int RoutineCount => Routines.Count;

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal Destroyer Destroyer { get; }

    /// <summary>
    /// The runtime's one <typeparamref name="T"/>, made on first use and then registered at every frame point it
    /// implements. This is how engine and game parts find each other per game without any global state; once
    /// made, a lookup allocates nothing, so per-frame callers may use it.
    /// </summary>
    public T GetSystem<T>() where T : class, IRuntimeSystem<T>
    {
        if (m_systems.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var created = T.Create(this);
        AddSystem(created);
        return created;
    }

    /// <summary>The runtime's <typeparamref name="T"/> if it was made or added, else null (nothing is made).</summary>
    public T? FindSystem<T>() where T : class, IRuntimeSystem => m_systems.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>
    /// Adds a system made by its owner (one that needs more than the runtime to be made, such as the interface
    /// with its fonts) as the runtime's one of its type, registered at every frame point it implements.
    /// </summary>
    public void AddSystem(IRuntimeSystem system)
    {
        if (!m_systems.TryAdd(system.GetType(), system))
            throw new InvalidOperationException($"The runtime has a {system.GetType().Name} already.");
        if (system is IPhysicsStep p) m_physics.Add(p);
        if (system is IInputDispatch i) m_inputDispatch.Add(i);
        if (system is IAnimationStep a) m_animation.Add(a);
    }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time. Call on the main thread.</summary>
    public void Tick(double realDeltaSeconds)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        MakeCurrent();
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            Lifecycle.RunStarts();
            RunFixedSteps();
            Input.BeginFrame();
            DispatchInput();
            Lifecycle.RunUpdates();
            Routines.ResumeAll();
            Context.Pump();
            StepAnimation();
            Lifecycle.RunLateUpdates();
            Present();
            Destroyer.ProcessEndOfFrame();
            Scenes.ProcessEndOfFrame();
            Lifecycle.EndFrame();
            Routines.EndFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in every loaded scene (persistent last), in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootList)
                root.GameObject.CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>Like <see cref="FindObjectsOfType{T}(bool)"/>, but fills <paramref name="results"/> (cleared first) so a per-frame caller allocates nothing.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootList)
                root.GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootList)
                if (root.GameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Finds an object by its path from a root ("Room/Door") in the loaded scenes, the persistent one last.</summary>
    public GameObject? FindObject(string path)
    {
        foreach (var scene in Scenes.AllScenes())
            if (scene.Find(path) is { } found) return found;
        return null;
    }

    private void RunFixedSteps()
    {
        // A scene waking over several frames has bodies without their joints yet: the world waits, and the time
        // is dropped rather than caught up, so nothing moves until the whole scene is awake.
        if (Scenes.IsWaking)
        {
            Time.FixedAccumulator = 0;
            return;
        }
        var steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            Time.AdvanceFixed();
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                StepPhysics();
                Input.EndFixedStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) Time.FixedAccumulator = 0;
    }

    // The phase calls below are written out rather than passed as lambdas so a steady frame allocates nothing.
    private void StepPhysics()
    {
        foreach (var physics in m_physics)
        {
            try { physics.StepPhysics(Time.FixedDeltaTime); }
            catch (Exception e) { Log.Error($"Physics step of {physics.GetType().Name} threw: {e}"); }
        }
    }

    private void DispatchInput()
    {
        foreach (var dispatch in m_inputDispatch)
        {
            try { dispatch.DispatchInput(); }
            catch (Exception e) { Log.Error($"Input dispatch of {dispatch.GetType().Name} threw: {e}"); }
        }
    }

    private void StepAnimation()
    {
        foreach (var animation in m_animation)
        {
            try { animation.StepAnimation(Time.FrameDeltaTime); }
            catch (Exception e) { Log.Error($"Animation step of {animation.GetType().Name} threw: {e}"); }
        }
    }

    private void Present()
    {
        if (Presenter is null) return;
        try { Presenter.Present(this); }
        catch (Exception e) { Log.Error($"Drawing the frame threw: {e}"); }
    }
}
