using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Dialogues;

/// <summary>
/// The cinematic mode of scripted moments: the letterbox bars come in (animator bool "Start"), dialogues, the
/// item bar, hints and talkable characters hold back, and the moment runs faster while
/// <see cref="SequenceFastForward.HeldKey"/> is held; a skip (<see cref="Skip"/>, bound to the two-tap skip) runs
/// the rest of the moment at <see cref="SkipSpeed"/> until it ends, so every scripted step still happens.
/// </summary>
public sealed class UI_Cinematic : Behaviour
{
    /// <summary>Name of the animator bool that brings the bars in.</summary>
    public const string StartParameter = "Start";

    /// <summary>How many times as fast a skipped moment runs to its end.</summary>
    public const float SkipSpeed = 16f;

    /// <summary>The bars' animator.</summary>
    public Animator? CinematicViewAnim;

    /// <summary>The two-tap skip shown during a cinematic, or none; reset at each start.</summary>
    public ClickToContinue? CinematicSkip;

    private bool m_skipping;
    // The time scale from before this view sped the moment up, restored when the speed-up ends; NaN while the
    // view is not speeding anything up, so a scale set meanwhile by anything else is never overwritten.
    private float m_scaleBeforeSpeedUp = float.NaN;

    /// <summary>The scene's cinematic view, or null.</summary>
    public static UI_Cinematic? Instance => InstanceSlots.Get<UI_Cinematic>();

    /// <summary>True while a cinematic plays.</summary>
    public bool CinematicActive { get; set; }

    /// <summary>Raised when a cinematic starts.</summary>
    public event Action? CinematicStart;

    /// <summary>True while the scene's cinematic view plays a cinematic.</summary>
    public static bool IsPlaying => Instance?.CinematicActive == true;

    /// <summary>Enters cinematic mode: the bars come in and listeners are told.</summary>
    public void StartCinematic()
    {
        CinematicViewAnim?.SetBool(StartParameter, true);
        CinematicActive = true;
        m_skipping = false;
        if (CinematicSkip != null)
        {
            CinematicSkip!.ResetSkip();
            CinematicSkip.GameObject.SetActive(true);
        }
        CinematicStart?.Invoke();
    }

    /// <summary>Leaves cinematic mode: the bars go and the moment's speed returns to normal.</summary>
    public void EndCinematic()
    {
        CinematicViewAnim?.SetBool(StartParameter, false);
        CinematicActive = false;
        m_skipping = false;
        if (CinematicSkip != null) CinematicSkip!.GameObject.SetActive(false);
        ApplySpeed(1f);
    }

    /// <summary>Runs the rest of the cinematic at <see cref="SkipSpeed"/>; nothing outside a cinematic.</summary>
    public void Skip()
    {
        if (CinematicActive) m_skipping = true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }

    /// <summary>Speeds the moment up while skipping or while the key is held.</summary>
    protected override void Update()
    {
        base.Update();
        if (!CinematicActive) return;
        ApplySpeed(m_skipping ? SkipSpeed : SequenceFastForward.Factor(Runtime));
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        ApplySpeed(1f);
        base.OnDisable();
    }

    private void ApplySpeed(float factor)
    {
        if (Runtime is not { } runtime) return;
        if (factor == 1f)
        {
            if (float.IsNaN(m_scaleBeforeSpeedUp)) return;
            runtime.Time.TimeScale = m_scaleBeforeSpeedUp;
            m_scaleBeforeSpeedUp = float.NaN;
            return;
        }
        if (float.IsNaN(m_scaleBeforeSpeedUp)) m_scaleBeforeSpeedUp = runtime.Time.TimeScale;
        runtime.Time.TimeScale = m_scaleBeforeSpeedUp * factor;
    }
}
