using Ilvy.Engine.Core;
using Ilvy.Engine.Particles;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// The charging effect of a quarn: the first particle system among its children, played just above the crystal
/// with its sound in every frame the quarn was hit, stopped otherwise; gone for good once the system is off.
/// </summary>
public sealed class PowerQuarnFeedback : Behaviour
{
    /// <summary>How far above the crystal the effect plays.</summary>
    public const float EffectLift = 0.05f;

    private ParticleSystem? m_quarnFeedbackEffect;
    private GenericSounds? m_effectSound;
    private bool m_isHitting;
    private PowerSystem? m_powerSystem;
    private PowerQuarn? m_quarn;

    /// <summary>The effect played, or null.</summary>
    public ParticleSystem? Effect => m_quarnFeedbackEffect;

    /// <summary>Marks the quarn as hit in this frame (also bound to scene events).</summary>
    public void CreateQuarnFeedback() => m_isHitting = true;

    /// <summary>Ties the feedback to its quarn and the system above it.</summary>
    internal void Attach(PowerQuarn quarn, PowerSystem system)
    {
        m_quarn = quarn;
        m_powerSystem = system;
    }

    /// <summary>Finds the effect and its sound.</summary>
    protected override void Awake()
    {
        base.Awake();
        m_quarnFeedbackEffect = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        m_effectSound = m_quarnFeedbackEffect?.GetComponent<GenericSounds>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (m_powerSystem is null || m_quarn is null) return;
        if (!m_powerSystem.Enabled)
        {
            if (m_quarnFeedbackEffect is not null) Destroy(m_quarnFeedbackEffect);
            Destroy(this);
            return;
        }
        if (m_quarnFeedbackEffect is not { } effect) return;
        if (m_isHitting)
        {
            effect.Transform.Position = m_quarn.Transform.Position + m_quarn.Transform.Up * EffectLift;
            if (!effect.IsPlaying) effect.Play();
            if (m_quarn.CurrentCharge < m_quarn.MaxCharge) m_effectSound?.PlaySequence();
            else m_effectSound?.StopSequence();
            m_isHitting = false;
        }
        else if (effect.IsPlaying)
        {
            effect.Stop();
            m_effectSound?.StopSequence();
        }
    }
}
