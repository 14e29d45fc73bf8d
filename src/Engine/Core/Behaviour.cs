using System.Collections;
using Ilvy.Engine.Routines;

namespace Ilvy.Engine.Core;

/// <summary>
/// A component with a lifecycle. All hooks run on the main thread, called by the runtime:
/// <list type="bullet">
/// <item><c>Awake</c>: once, the first time the object is live (in a running scene and active in the hierarchy),
/// even when the behaviour itself is disabled. In a newly loaded scene every object's Awake and OnEnable run before
/// any Start.</item>
/// <item><c>OnEnable</c>: right after Awake, and each time the behaviour or its object is switched back on.</item>
/// <item><c>Start</c>: once, at the beginning of the first frame in which the behaviour is enabled, before its first
/// FixedUpdate or Update.</item>
/// <item><c>FixedUpdate</c>: every fixed step (0.02 s of game time), before the physics step.</item>
/// <item><c>Update</c>: every frame, after input; <c>LateUpdate</c>: every frame after routines and animators.</item>
/// <item><c>OnDisable</c>: when the behaviour or its object is switched off, and before OnDestroy.</item>
/// <item><c>OnDestroy</c>: once, at the end of the frame in which it was destroyed, if Awake had run.</item>
/// </list>
/// A derived behaviour that overrides a hook calls the base hook first. Exceptions thrown by a hook are logged
/// and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;

    /// <summary>Whether the behaviour wants its per-frame steps; switching it changes nothing until the object is live.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            Runtime?.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Where the behaviour is in its life.</summary>
    public LifecycleState State { get; internal set; } = LifecycleState.Constructed;

    /// <summary>True while OnEnable has run and OnDisable has not: enabled, live and not destroyed.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    /// <summary>Sets the flag without running any step, for loaders filling a component before it is live.</summary>
    internal void SetEnabledQuietly(bool value) => m_enabled = value;

    /// <summary>Runs <paramref name="routine"/> up to its first wait now, then resumes it every frame until it ends.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var runtime = Runtime;
        if (runtime is null || !GameObject.ActiveInHierarchy || IsDestroyed)
        {
            runtime?.Log.Warning($"Coroutine couldn't be started because the game object '{Name}' is inactive.");
            return Coroutine.Finished;
        }
        return runtime.Routines.Start(this, routine);
    }

    /// <summary>Stops one routine started by this behaviour (with the routines it is waiting on).</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    /// <summary>Stops every routine this behaviour runs.</summary>
    public void StopAllCoroutines() => Runtime?.Routines.StopAll(this);

    /// <summary>Called once when the object is first live. Main thread.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called whenever the behaviour becomes enabled and live. Main thread.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the first per-frame step. Main thread.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every fixed step before physics. Main thread.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame. Main thread.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every frame after routines and animators. Main thread.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called when the behaviour stops being enabled and live. Main thread.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the behaviour is destroyed, if it had woken. Main thread.</summary>
    protected internal virtual void OnDestroy() { }
}
