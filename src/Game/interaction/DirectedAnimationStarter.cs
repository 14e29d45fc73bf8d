using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>
/// A timed sequence of animator triggers, counted in physics steps once <see cref="StartSequence"/> is called.
/// Re-enabled mid-way it starts over from the first step; a finished sequence stays finished.
/// </summary>
public sealed class DirectedAnimationStarter : Behaviour
{
    /// <summary>The steps, each with its time.</summary>
    public List<AnimatorSequenceStarterSettings> AnimSequence = new();

    private float m_timer;
    private bool m_directionStarted;

    /// <summary>True once <see cref="StartSequence"/> has been called.</summary>
    public bool IsStarted => m_directionStarted;

    /// <summary>Starts counting.</summary>
    public void StartSequence() => m_directionStarted = true;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        // A step without an animator still runs its event; it is reported once so a forgotten reference is found.
        for (var i = 0; i < AnimSequence.Count; i++)
            if (AnimSequence[i].Anim == null)
                Runtime?.Log.Error($"DirectedAnimationStarter on '{Transform.HierarchyPath}': step {i} has no Anim; only its event runs.");
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (AnimSequence.Count == 0 || AnimSequence[^1].Triggered) return;
        foreach (var step in AnimSequence) step.Triggered = false;
        m_timer = 0f;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!m_directionStarted) return;
        m_timer += Runtime!.Time.DeltaTime;
        foreach (var step in AnimSequence)
        {
            if (step.Triggered || m_timer <= step.Time) continue;
            step.Anim?.SetTrigger(step.AnimTrigger);
            step.Triggered = true;
            step.AdditionalEvent.Invoke();
        }
    }
}
