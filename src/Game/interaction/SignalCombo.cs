using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Physics;
using Ilvy.Game.Audio;
using Ilvy.Game.Content;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Interaction;

/// <summary>
/// A puzzle's solution: when every source holds its required value (in the active room, for
/// <see cref="SignalDelay"/> seconds in total) the value turns 1, the puzzle is saved as solved, the true event
/// runs, the solved sound plays and the solve animations start. A combo whose puzzle is saved as solved turns 1
/// in its first frame, so a reloaded chapter is restored.
/// </summary>
public sealed class SignalCombo : SignalSourceBase
{
    /// <summary>One input: an object whose signal must reach <see cref="RequiredValue"/>.</summary>
    public sealed class Source
    {
        /// <summary>The object carrying the signal.</summary>
        public GameObject? Provider;

        /// <summary>The provider's signal source, found when the combo is created.</summary>
        public SignalSourceBase? ProviderSignalSource;

        /// <summary>The value the source must hold.</summary>
        public float RequiredValue = 1f;

        /// <summary>The value read at the last evaluation.</summary>
        public float CurrentValue;
    }

    /// <summary>Name of the animator trigger that starts a solve animation.</summary>
    public const string StartTrigger = "Start";

    /// <summary>The puzzle record this combo reads and marks as solved, or null.</summary>
    public Puzzle? PuzzleAssetReference;

    /// <summary>Remove this component at start when the puzzle is already solved.</summary>
    public bool DestroyIfAssetIsSolved;

    /// <summary>Play the global solved sound when the combination first holds.</summary>
    public bool PlaySolvedClip = true;

    /// <summary>On solving, strip the interactables below the combo (joint, body and interactable).</summary>
    public bool RemoveChildInteractionsOnComplete;

    /// <summary>Animations started on solving and restored on re-enabling.</summary>
    public List<SignalAnimationSettings> SignalAnimations = new();

    /// <summary>Forget the state name once an animation finishes.</summary>
    public bool ResetOnFinish;

    /// <summary>How long, in total, the combination must hold before the value becomes 1, seconds.</summary>
    public float SignalDelay;

    /// <summary>Runs on solving.</summary>
    [SerializeField] private SceneEvent m_TrueEvent = new();

    /// <summary>Runs when the value changes to 0 (also once in the first frame of an unsolved combo).</summary>
    [SerializeField] private SceneEvent m_FalseEvent = new();

    [SerializeField] private List<Source> m_sources = new();

    /// <summary>A source counts when it is at least its required value; false: only when exactly equal.</summary>
    public bool ValueOverOneAlwaysSignal = true;

    /// <summary>After solving, the combo stops refreshing.</summary>
    public bool SolveableOnce = true;

    private bool m_solveClipPlayed;
    private float m_signalTimer;
    private bool m_firstUpdateFrameDone;
    // Why -1: no value has been reported yet, so the first refresh always reports (0 runs the false event).
    private float m_lastValue = -1f;
    private bool m_isSolved;

    /// <summary>The inputs.</summary>
    public List<Source> Sources => m_sources;

    /// <summary>Runs on solving.</summary>
    public SceneEvent TrueEvent => m_TrueEvent;

    /// <summary>Runs when the value changes to 0.</summary>
    public SceneEvent FalseEvent => m_FalseEvent;

    /// <summary>Solved; writable for scene events.</summary>
    public bool IsSolved { get => m_isSolved; set => m_isSolved = value; }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        foreach (var source in m_sources)
        {
            source.ProviderSignalSource = source.Provider == null ? null : source.Provider!.GetComponent<SignalSourceBase>();
            // A source that can never be read keeps the combo unsolved for good; say so once instead of failing silently.
            if (source.ProviderSignalSource == null)
                Runtime?.Log.Error($"SignalCombo on '{Transform.HierarchyPath}': a source has {(source.Provider == null ? "no provider" : "no signal on '" + source.Provider!.Name + "'")}; the combination can never hold.");
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (!DestroyIfAssetIsSolved || PuzzleAssetReference is not { Solved: true }) return;
        // The removal waits for the end of the frame; switched off now, the combo cannot refresh (and report a
        // value change) in the frame it leaves.
        Enabled = false;
        Destroy(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (!m_firstUpdateFrameDone)
        {
            foreach (var animation in SignalAnimations) RestoreAnimation(animation);
            m_firstUpdateFrameDone = true;
        }
        Refresh();
        foreach (var animation in SignalAnimations) TrackAnimation(animation);
    }

    /// <summary>The restore runs again when the combo is next enabled.</summary>
    protected override void OnDisable()
    {
        m_firstUpdateFrameDone = false;
        base.OnDisable();
    }

    private void Refresh()
    {
        if (m_isSolved && SolveableOnce) return;
        if (PuzzleAssetReference is { Solved: true }) Value = 1f;
        else if (Evaluate())
        {
            if (!m_solveClipPlayed && PlaySolvedClip)
            {
                m_solveClipPlayed = true;
                GlobalSounds.Instance?.PlaySolved();
            }
            m_signalTimer += Runtime!.Time.DeltaTime;
            if (m_signalTimer > SignalDelay) Value = 1f;
        }
        else Value = 0f;

        var value = Value;
        if (value == m_lastValue) return;
        m_lastValue = value;
        if (value == 1f) Solve();
        else if (value == 0f) m_FalseEvent.Invoke();
    }

    private bool Evaluate()
    {
        if (ConnectedRoom != null && ConnectedRoom!.Value == 0f) return false;
        var holds = true;
        foreach (var source in m_sources)
        {
            if (source.Provider == null || source.ProviderSignalSource == null)
            {
                holds = false;
                continue;
            }
            var value = source.ProviderSignalSource!.Value;
            source.CurrentValue = value;
            var fails = ValueOverOneAlwaysSignal ? value < source.RequiredValue : value != source.RequiredValue;
            if (fails) holds = false;
        }
        return holds;
    }

    private void Solve()
    {
        m_isSolved = true;
        if (PuzzleAssetReference is not null) GameSaver.SaveIDForPuzzles(PuzzleAssetReference);
        if (RemoveChildInteractionsOnComplete) RemoveChildInteractions();
        m_TrueEvent.Invoke();
        foreach (var animation in SignalAnimations)
        {
            animation.Activated = true;
            animation.Animation?.SetTrigger(StartTrigger);
        }
    }

    private void RemoveChildInteractions()
    {
        foreach (var interactable in GetComponentsInChildren<Interactable>(includeInactive: true))
        {
            if (interactable.GetComponent<ConfigurableJoint>() is { } joint) Destroy(joint);
            if (interactable.GetComponent<Rigidbody>() is { } body) Destroy(body);
            Destroy(interactable);
        }
    }

    private static void RestoreAnimation(SignalAnimationSettings animation)
    {
        var animator = animation.Animation;
        if (animator == null) return;
        if (animation.Finished)
        {
            animator!.SetTrigger(StartTrigger);
            if (animation.CurrentStateName.Length > 0) animator.Play(animation.CurrentStateName, 0, 1f);
        }
        else if (animation.Activated)
        {
            if (animation.CurrentStateName.Length == 0) animator!.SetTrigger(StartTrigger);
            else animator!.Play(animation.CurrentStateName, 0, animation.CurrentAnimationTime);
        }
    }

    private void TrackAnimation(SignalAnimationSettings animation)
    {
        var animator = animation.Animation;
        if (animation.Finished || animator == null) return;
        // Until the animator takes its start transition it still plays the state it was in, whose time (a looping
        // idle's, often past 1) and clip say nothing about the solve animation: recorded, they would mark it
        // finished at once and restore the state before it.
        if (animation.Activated && animator!.Parameters.IsTriggerPending(StartTrigger)) return;
        var time = animator!.CurrentNormalizedTime;
        animation.CurrentAnimationTime = time;
        if (animator.GetCurrentClipName() is { } clip) animation.CurrentStateName = clip;
        if (!animation.Activated || time <= 1f) return;
        animation.Finished = true;
        if (ResetOnFinish) animation.CurrentStateName = "";
    }
}
