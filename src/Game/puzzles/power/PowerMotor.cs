using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Particles;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Puzzles.Power;

/// <summary>
/// Moves <see cref="Target"/> towards its on pose while it receives power and towards its off pose otherwise
/// (halfway while its <see cref="PowerMotorReader"/> sees a partly powered group), with on and off sounds and a
/// charge effect. Frame order: the system's solve (asked for first), the node's looks, the move.
/// </summary>
public sealed class PowerMotor : PowerNode, IPowerConsumer
{
    /// <summary>Seconds over which a move closes most of the distance (the per-frame factor is frame time over this).</summary>
    public const float LerpTime = 0.05f;

    /// <summary>The object the motor moves; may be empty.</summary>
    public Transform? Target;

    /// <summary>Pose marker of the off state.</summary>
    public Transform? OffState;

    /// <summary>Pose marker of the on state.</summary>
    public Transform? OnState;

    /// <summary>Played when the motor gains power; may be empty.</summary>
    public AudioClip? OnSound;

    /// <summary>Played when a flow still reaches the motor but brings nothing; may be empty.</summary>
    public AudioClip? OffSound;

    /// <summary>Sound component for the clips; added when the motor wakes if its object has none.</summary>
    public GenericSounds? GenericSound;

    /// <summary>Set by a reader: move to the halfway pose.</summary>
    public bool MovementOverriddenByMotorReader;

    [SerializeField] private bool m_hasDirectStates;
    [SerializeField] private Vector3 m_OnStatePos;
    [SerializeField] private Vector3 m_OffStatePos;
    [SerializeField] private Quaternion m_OnStateRot = Quaternion.Identity;
    [SerializeField] private Quaternion m_OffStateRot = Quaternion.Identity;
    [SerializeField] private float m_PowerConsumptionPerSecond = 1f;

    private ParticleSystem? m_chargeEffect;
    private bool m_hasPower;

    /// <summary>Consumption per second.</summary>
    public float PowerConsumptionPerSecond { get => m_PowerConsumptionPerSecond; set => m_PowerConsumptionPerSecond = value; }

    /// <summary>The motor is in its powered state (for the sounds).</summary>
    public bool HasPower => m_hasPower;

    /// <summary>The charge effect, or null.</summary>
    public ParticleSystem? ChargeEffect => m_chargeEffect;

    /// <summary>Counts the power and plays the on sound at the first receipt.</summary>
    public void ReceivePower(float transferredPower)
    {
        AddTransferredPower(transferredPower);
        if (TransferredPower <= 0f || m_hasPower) return;
        if (OnSound is not null) GenericSound?.PlayClip(OnSound);
        m_hasPower = true;
    }

    /// <summary>Draws at its rate; a flow that brings nothing plays the off sound.</summary>
    public override bool ProcessPower()
    {
        ConsumePower(m_PowerConsumptionPerSecond);
        if (m_hasPower && TransferredPower == 0f)
        {
            if (OffSound is not null) GenericSound?.PlayClip(OffSound);
            m_hasPower = false;
        }
        return true;
    }

    /// <summary>Uses the given on and off poses instead of the pose markers.</summary>
    public void SetDirectStates(Vector3 onPosition, Quaternion onRotation, Vector3 offPosition, Quaternion offRotation)
    {
        m_hasDirectStates = true;
        m_OnStatePos = onPosition;
        m_OnStateRot = onRotation;
        m_OffStatePos = offPosition;
        m_OffStateRot = offRotation;
    }

    /// <summary>Moves the target towards the pose of <paramref name="state"/> (on or off) by <paramref name="lerpFrac"/>.</summary>
    public void LerpTowardsState(bool state, float lerpFrac)
    {
        FollowChargeEffect(state);
        if (Target is null || !TryPoses(out var on, out var off)) return;
        var (position, rotation) = state ? on : off;
        MoveTarget(position, rotation, lerpFrac);
    }

    /// <summary>Moves the target towards <paramref name="position"/> and <paramref name="rotation"/> by <paramref name="lerpFrac"/>.</summary>
    public void LerpTowardsPosition(bool state, Vector3 position, Quaternion rotation, float lerpFrac)
    {
        FollowChargeEffect(state);
        if (Target is not null) MoveTarget(position, rotation, lerpFrac);
    }

    /// <summary>Finds the charge effect and the sound component.</summary>
    protected override void Awake()
    {
        base.Awake();
        m_chargeEffect = GetComponentInChildren<ParticleSystem>(includeInactive: true);
        GenericSound ??= GetComponent<GenericSounds>() ?? GameObject.AddComponent<GenericSounds>();
    }

    /// <inheritdoc />
    protected override void FrameStep()
    {
        NodeLooks();
        if (System is not { Enabled: true }) return;
        var state = TransferredPower > 0f;
        var lerpFrac = MathF.Min(1f, DeltaTime / LerpTime);
        if (!MovementOverriddenByMotorReader) LerpTowardsState(state, lerpFrac);
        else if (TryPoses(out var on, out var off))
            LerpTowardsPosition(state, Vector3.Lerp(on.Position, off.Position, 0.5f), Quaternion.Slerp(on.Rotation, off.Rotation, 0.5f), lerpFrac);
        else FollowChargeEffect(state);
    }

    private void FollowChargeEffect(bool state)
    {
        if (m_chargeEffect is not { } effect) return;
        if (state && !effect.IsPlaying) effect.Play();
        else if (!state && effect.IsPlaying) effect.Stop();
    }

    private bool TryPoses(out (Vector3 Position, Quaternion Rotation) on, out (Vector3 Position, Quaternion Rotation) off)
    {
        if (m_hasDirectStates)
        {
            on = (m_OnStatePos, m_OnStateRot);
            off = (m_OffStatePos, m_OffStateRot);
            return true;
        }
        on = off = default;
        if (OnState is null || OffState is null) return false;
        on = (OnState.Position, OnState.Rotation);
        off = (OffState.Position, OffState.Rotation);
        return true;
    }

    private void MoveTarget(Vector3 position, Quaternion rotation, float lerpFrac)
    {
        var t = Math.Clamp(lerpFrac, 0f, 1f);
        Target!.Position = Vector3.Lerp(Target.Position, position, t);
        Target.Rotation = Quaternion.Normalize(Quaternion.Lerp(Target.Rotation, rotation, t));
    }
}
