using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Particles;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// The goal terminal: fills with the power it receives (never losing any), shows the fill, and once full plays
/// its finish sound and effect, fires <see cref="FinishEvent"/> once and reads 1 for good. Its effects are the
/// objects named "ChargeAudio", "FinishAudio", "ChargeEffect" and "FinishEffect" in its hierarchy.
/// Frame order: the system's solve (asked for first), the receive timer, the node's looks, the fill, the finish check.
/// </summary>
public sealed class PowerFinish : PowerNode, IPowerConsumer, IAuthoringCheck
{
    /// <summary>How long after the last receipt of power the charge sound and effect keep going.</summary>
    public const float ReceiveHoldTime = 0.1f;

    /// <summary>The charge sound (child "ChargeAudio"), found when the finish starts.</summary>
    public GenericSounds? ChargeAudio;

    /// <summary>The finish sound (child "FinishAudio").</summary>
    public GenericSounds? FinishAudio;

    /// <summary>The charge effect (child "ChargeEffect").</summary>
    public ParticleSystem? ChargeEffect;

    /// <summary>The finish effect (child "FinishEffect").</summary>
    public ParticleSystem? FinishEffect;

    /// <summary>The finish is full.</summary>
    public bool Finished;

    /// <summary>Developer switch: an unfilled finish finishes at once. Refused in authored scenes.</summary>
    public bool DevForceFinish;

    /// <summary>Charge per second drawn while a flow reaches the finish.</summary>
    public float PowerConsumptionPerSecond { get => m_powerChargePerSecond; set => m_powerChargePerSecond = value; }

    /// <summary>Charge over maximum, updated every frame.</summary>
    public float ChargePercentage;

    [SerializeField] private SceneEvent m_finishEvent = new();
    [SerializeField] private float m_currentCharge;
    [SerializeField] private float m_maxCharge = 1f;
    [SerializeField] private float m_powerChargePerSecond = 1f;

    private float m_powerReceiveTimer;
    private bool m_isFinished;
    private readonly ChargeDisplay m_display = new();

    /// <summary>Invoked once, when the finish becomes full.</summary>
    public SceneEvent FinishEvent => m_finishEvent;

    /// <summary>Received power, never above the maximum and never decreasing.</summary>
    public float CurrentCharge { get => m_currentCharge; set => m_currentCharge = value; }

    /// <summary>Charge at which the finish is full.</summary>
    public float MaxCharge { get => m_maxCharge; set => m_maxCharge = value; }

    /// <inheritdoc />
    public string? CheckAuthoring() => DevForceFinish ? "DevForceFinish is a developer switch and must be off in a scene" : null;

    /// <summary>Draws at its rate while a flow reaches it; always passes the flow on.</summary>
    public override bool ProcessPower()
    {
        ConsumePower(m_powerChargePerSecond);
        return true;
    }

    /// <summary>A finish colours itself by its fill.</summary>
    public override void UpdateMaterial() { }

    /// <summary>Adds <paramref name="transferredPower"/> to the charge and keeps the charge effect going.</summary>
    public void ReceivePower(float transferredPower)
    {
        if (ChargeEffect is { } effect && transferredPower > 0f && !effect.IsPlaying)
        {
            ChargeAudio?.PlaySequence();
            effect.Play();
        }
        m_powerReceiveTimer = ReceiveHoldTime;
        m_currentCharge = MathF.Min(m_currentCharge + transferredPower, m_maxCharge);
        AddTransferredPower(transferredPower);
    }

    /// <summary>A beam hit: receives what the emitter drew from its own circuit in this solve.</summary>
    public void HitByBeam(PowerNode emitter, Vector3 hitPoint, Vector3 hitNormal) => ReceivePower(emitter.TransferredPower);

    /// <summary>Finds the named effects and the fill; a maximum of 0 or less becomes 1.</summary>
    protected override void Start()
    {
        base.Start();
        m_maxCharge = CheckedMaxCharge(m_maxCharge);
        ChargeAudio ??= FindNamed<GenericSounds>("ChargeAudio");
        FinishAudio ??= FindNamed<GenericSounds>("FinishAudio");
        ChargeEffect ??= FindNamed<ParticleSystem>("ChargeEffect");
        FinishEffect ??= FindNamed<ParticleSystem>("FinishEffect");
        m_display.Use(Transform);
    }

    /// <inheritdoc />
    protected override void FrameStep()
    {
        if (m_powerReceiveTimer <= 0f)
        {
            ChargeAudio?.StopSequence();
            ChargeEffect?.Stop();
        }
        else m_powerReceiveTimer -= DeltaTime;
        NodeLooks();
        ChargePercentage = m_currentCharge / m_maxCharge;
        m_display.Show(ChargePercentage);
        SetColor(GetColorFromPowerFrac(ChargePercentage));
        if (m_isFinished) ChargeAudio?.StopSequence();
        else
        {
            Finished = m_currentCharge >= m_maxCharge || DevForceFinish;
            if (Finished) RunFinishSequence();
        }
        Value = Finished ? 1f : 0f;
    }

    private void RunFinishSequence()
    {
        ChargeAudio?.StopSequence();
        FinishAudio?.PlaySequence();
        ChargeEffect?.Stop();
        FinishEffect?.Play();
        m_isFinished = true;
        m_finishEvent.Invoke();
    }
}
