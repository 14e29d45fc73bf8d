using Ilvy.Engine.Core;

namespace Ilvy.Engine.Animation;

/// <summary>
/// Plays a controller's states on this object and its children. Each frame (after routines, before LateUpdate)
/// the current state advances, its clip events fire, the first transition whose conditions hold is taken (any-state
/// transitions first), and the blended pose is written. Only layer 0 exists; layer arguments are accepted for
/// callers written against layered animators.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The state machine played; may be swapped at run time (state and pose restart, same-named parameters keep their values).</summary>
    public AnimatorController? Controller;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed = 1f;

    /// <summary>Keep state, time and parameters while the object is switched off (otherwise they reset to the controller's start).</summary>
    public bool KeepStateOnDisable;

    private readonly AnimatorParameters m_parameters = new();
    private readonly AnimationChannels m_channels = new();
    private readonly Dictionary<AnimationClip, ClipBinding> m_clips = new();
    // Problems already reported, by kind and the names involved: a key of names (no text built), so a problem met
    // every frame costs no allocation after its first report.
    private readonly HashSet<(string Kind, string First, string Second)> m_warnedClipProblems = new();
    private AnimatorController? m_boundController;
    private bool m_bound;
    private StatePlayback? m_current;
    private StatePlayback? m_previous;
    private float m_fadeDuration;
    private float m_fadeElapsed;
    private AnimationSystem? m_system;

    /// <summary>The parameter values.</summary>
    public AnimatorParameters Parameters => m_parameters;

    /// <summary>True while a cross-fade between two states runs.</summary>
    public bool IsInTransition => m_previous is not null;

    /// <summary>Sets the float parameter <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) { EnsureBound(); m_parameters.SetFloat(name, value); }

    /// <summary>The float parameter <paramref name="name"/>.</summary>
    public float GetFloat(string name) { EnsureBound(); return m_parameters.GetFloat(name); }

    /// <summary>Sets the int parameter <paramref name="name"/>.</summary>
    public void SetInteger(string name, int value) { EnsureBound(); m_parameters.SetInteger(name, value); }

    /// <summary>The int parameter <paramref name="name"/>.</summary>
    public int GetInteger(string name) { EnsureBound(); return m_parameters.GetInteger(name); }

    /// <summary>Sets the bool parameter <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value) { EnsureBound(); m_parameters.SetBool(name, value); }

    /// <summary>The bool parameter <paramref name="name"/>.</summary>
    public bool GetBool(string name) { EnsureBound(); return m_parameters.GetBool(name); }

    /// <summary>Sets the trigger <paramref name="name"/> until a transition consumes it.</summary>
    public void SetTrigger(string name) { EnsureBound(); m_parameters.SetTrigger(name); }

    /// <summary>Clears the trigger <paramref name="name"/>.</summary>
    public void ResetTrigger(string name) { EnsureBound(); m_parameters.ResetTrigger(name); }

    /// <summary>The current state on <paramref name="layer"/> (0): name, normalized time, length, looping.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        EnsureBound();
        return m_current is { } p
            ? new AnimatorStateInfo(p.State.Name, p.NormalizedTime, p.Duration / MathF.Max(MathF.Abs(EffectiveSpeed(p)), 1e-6f), p.State.Loop)
            : new AnimatorStateInfo("", 0f, 0f, false);
    }

    /// <summary>Name of the current state ("" without a controller).</summary>
    public string CurrentStateName => GetCurrentAnimatorStateInfo().Name;

    /// <summary>Normalized time of the current state.</summary>
    public float CurrentNormalizedTime => GetCurrentAnimatorStateInfo().NormalizedTime;

    /// <summary>Name of the clip the current state mainly plays, or null when it plays none.</summary>
    public string? GetCurrentClipName(int layer = 0)
    {
        EnsureBound();
        return m_current?.ClipName;
    }

    /// <summary>
    /// Switches to <paramref name="stateName"/> at once (no cross-fade) at <paramref name="normalizedTime"/>;
    /// events before that time do not fire. A name that is no state's is taken as a clip's name and plays the
    /// state that plays that clip (saved object states store clip names). A name that is neither is warned about
    /// once and ignored.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        EnsureBound();
        var state = m_boundController?.FindState(stateName) ?? m_boundController?.FindStatePlayingClip(stateName);
        if (state is null)
        {
            if (FirstReport("state", stateName)) Warn($"Animator of '{Name}': no state or clip '{stateName}' could be found.");
            return;
        }
        m_current = CreatePlayback(state);
        m_current.NormalizedTime = m_current.PreviousNormalizedTime = normalizedTime;
        m_current.IncludeStart = normalizedTime <= 0f;
        m_previous = null;
        SamplePose();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        EnsureBound();
        if (Runtime is { } runtime)
        {
            m_system = runtime.GetSystem<AnimationSystem>();
            m_system.Register(this);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        m_system?.Unregister(this);
        if (KeepStateOnDisable) return;
        m_parameters.ResetToDefaults(m_boundController);
        EnterEntryState();
    }

    /// <summary>Advances one frame of <paramref name="deltaTime"/> seconds; called by <see cref="AnimationSystem"/>.</summary>
    internal void Step(float deltaTime)
    {
        EnsureBound();
        if (m_current is not { } current) return;
        Advance(current, deltaTime);
        if (m_previous is { } previous)
        {
            Advance(previous, deltaTime);
            m_fadeElapsed += deltaTime;
            if (m_fadeElapsed >= m_fadeDuration) m_previous = null;
        }
        FireEvents(current);
        if (m_previous is null) TryTransition(current);
        SamplePose();
    }

    private void EnsureBound()
    {
        if (m_bound && ReferenceEquals(m_boundController, Controller)) return;
        m_bound = true;
        m_boundController = Controller;
        m_clips.Clear();
        m_channels.Clear();
        m_parameters.Declare(Controller, Runtime?.Log, Name);
        if (Controller is not null) BindClips(Controller);
        EnterEntryState();
    }

    private void BindClips(AnimatorController controller)
    {
        var binders = m_system?.Binders ?? (Runtime is { } r ? r.GetSystem<AnimationSystem>().Binders : new AnimationSystem().Binders);
        foreach (var clip in controller.CollectClips())
        {
            var channels = new int[clip.Curves.Count];
            for (var i = 0; i < clip.Curves.Count; i++)
                channels[i] = BindCurve(clip, clip.Curves[i], binders);
            m_clips[clip] = new ClipBinding(clip, channels);
        }
        foreach (var state in controller.States)
        {
            if (state.BlendTree is { } tree && tree.Parameter.Length > 0 && !m_parameters.Has(tree.Parameter))
                m_parameters.WarnOnce(tree.Parameter, $"Parameter '{tree.Parameter}' does not exist.");
            if (state.SpeedParameter.Length > 0 && !m_parameters.Has(state.SpeedParameter))
                m_parameters.WarnOnce(state.SpeedParameter, $"Parameter '{state.SpeedParameter}' does not exist.");
        }
    }

    private int BindCurve(AnimationClip clip, ClipCurve curve, List<IAnimationPropertyBinder> binders)
    {
        var target = curve.Path.Length == 0 ? GameObject : Transform.Find(curve.Path)?.GameObject;
        if (target is null)
        {
            if (FirstReport("path", clip.Name, curve.Path)) Warn($"Animation clip '{clip.Name}' ({SourceOf(clip)}): no object '{curve.Path}' below '{Name}'; its curves are skipped.");
            return -1;
        }
        var channel = m_channels.GetOrAdd(target, curve.Property, () =>
        {
            foreach (var binder in binders)
                if (binder.Bind(target, curve.Property, m_channels.Context) is { } property) return property;
            return null;
        });
        if (channel < 0)
            if (FirstReport("property", clip.Name, curve.Path + "." + curve.Property)) Warn($"Animation clip '{clip.Name}' ({SourceOf(clip)}): '{curve.Path}' has no animatable property '{curve.Property}'; the curve is skipped.");
        return channel;
    }

    private static string SourceOf(AnimationClip clip) => clip.SourceFile.Length > 0 ? clip.SourceFile : "made in code";

    // True the first time a problem of this kind with these names is met; the caller then builds and logs its message.
    private bool FirstReport(string kind, string first, string second = "") => m_warnedClipProblems.Add((kind, first, second));

    private void Warn(string message) => Runtime?.Log.Warning(message);

    private void EnterEntryState()
    {
        m_previous = null;
        m_current = m_boundController?.EntryState is { } entry ? CreatePlayback(entry) : null;
    }

    private StatePlayback CreatePlayback(AnimatorState state)
    {
        ClipBinding?[] clips;
        if (state.BlendTree is { } tree)
        {
            clips = new ClipBinding?[tree.Children.Count];
            for (var i = 0; i < clips.Length; i++)
                clips[i] = tree.Children[i].Clip is { } c && m_clips.TryGetValue(c, out var b) ? b : null;
        }
        else
        {
            clips = new[] { state.Clip is { } c && m_clips.TryGetValue(c, out var b) ? b : null };
        }
        var playback = new StatePlayback(state, clips);
        playback.UpdateWeights(m_parameters);
        return playback;
    }

    private float EffectiveSpeed(StatePlayback playback)
    {
        var speed = playback.State.Speed * Speed;
        if (playback.State.SpeedParameter.Length > 0) speed *= m_parameters.PeekFloat(playback.State.SpeedParameter);
        return speed;
    }

    private void Advance(StatePlayback playback, float deltaTime)
    {
        playback.UpdateWeights(m_parameters);
        playback.PreviousNormalizedTime = playback.NormalizedTime;
        playback.NormalizedTime += deltaTime * EffectiveSpeed(playback) / playback.Duration;
    }

    private void FireEvents(StatePlayback playback)
    {
        var leading = playback.LeadingClip;
        if (leading < 0) return;
        var clip = playback.Clips[leading]!;
        var includeStart = playback.IncludeStart;
        playback.IncludeStart = false;
        if (clip.Events.Length == 0) return;
        var from = playback.PreviousNormalizedTime;
        var to = playback.NormalizedTime;
        if (to <= from && !includeStart) return;
        if (!playback.State.Loop)
        {
            if (from >= 1f) return;
            FireWindow(clip, from * clip.Duration, MathF.Min(to, 1f) * clip.Duration, includeStart);
            return;
        }
        // One window per pass the frame covers, so a long frame over a short looping clip still fires each event once per pass.
        var firstPass = MathF.Floor(from);
        var lastPass = MathF.Min(MathF.Floor(to), firstPass + 64f);
        for (var pass = firstPass; pass <= lastPass; pass += 1f)
        {
            var first = pass == firstPass;
            var start = first ? from - pass : 0f;
            var end = MathF.Min(to - pass, 1f);
            FireWindow(clip, start * clip.Duration, end * clip.Duration, !first || includeStart);
        }
    }

    private void FireWindow(ClipBinding clip, float from, float to, bool includeFrom)
    {
        foreach (var call in clip.Events)
        {
            var t = call.Event.Time;
            var after = includeFrom ? t >= from : t > from;
            if (!after || t > to) continue;
            if (!call.Fire(GameObject, Runtime) && FirstReport("event", clip.Clip.Name, call.Event.Function)) Warn($"Animation event '{call.Event.Function}' of clip '{clip.Clip.Name}' ({SourceOf(clip.Clip)}) has no receiver on '{Name}'.");
            if (m_current is null || IsDestroyed) return;
        }
    }

    private void TryTransition(StatePlayback current)
    {
        var controller = m_boundController;
        if (controller is null) return;
        foreach (var t in controller.Transitions)
        {
            if (t.AnyState && (t.CanTransitionToSelf || t.To != current.State.Name) && CanTake(t, current)) { Take(t); return; }
        }
        foreach (var t in controller.Transitions)
        {
            if (!t.AnyState && t.From == current.State.Name && CanTake(t, current)) { Take(t); return; }
        }
    }

    private bool CanTake(AnimatorTransition t, StatePlayback current)
    {
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, current)) return false;
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        foreach (var c in t.Conditions)
            if (!m_parameters.Holds(c)) return false;
        return true;
    }

    private static bool ExitTimeReached(float exitTime, StatePlayback current)
    {
        if (!current.State.Loop || exitTime >= 1f) return current.NormalizedTime >= exitTime;
        // In a looping state an exit time below 1 comes round once per pass: taken in the frame that crosses it.
        var from = current.PreviousNormalizedTime;
        var to = current.NormalizedTime;
        var crossing = MathF.Floor(from) + exitTime;
        if (crossing < from) crossing += 1f;
        return crossing <= to;
    }

    private void Take(AnimatorTransition t)
    {
        var state = m_boundController!.FindState(t.To);
        if (state is null)
        {
            if (FirstReport("state", t.To)) Warn($"Animator of '{Name}': transition to unknown state '{t.To}' ignored.");
            return;
        }
        m_parameters.ConsumeTriggers(t.Conditions);
        var next = CreatePlayback(state);
        if (t.Duration > 0f)
        {
            m_previous = m_current;
            m_fadeDuration = t.Duration;
            m_fadeElapsed = 0f;
        }
        else
        {
            m_previous = null;
        }
        m_current = next;
    }

    private void SamplePose()
    {
        if (m_current is not { } current || m_channels.Count == 0) return;
        m_channels.BeginPose();
        if (m_previous is { } previous)
        {
            var w = Math.Clamp(m_fadeElapsed / m_fadeDuration, 0f, 1f);
            previous.Sample(1f - w, m_channels);
            current.Sample(w, m_channels);
        }
        else
        {
            current.Sample(1f, m_channels);
        }
        m_channels.Apply();
    }
}
