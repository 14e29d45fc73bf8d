using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Interaction;

/// <summary>
/// A spinner that ramps up to its speed by at most one degree per physics step, and down again only through a new
/// speed: stopping keeps the reached speed, so a restart resumes at it. Its spin sound plays while it may turn.
/// </summary>
public sealed class SimpleRotation : Behaviour
{
    /// <summary>The axes a spinner turns about, in the target's own frame.</summary>
    public enum SpinAxis
    {
        /// <summary>The local X axis.</summary>
        X = 0,
        /// <summary>The local Y axis.</summary>
        Y = 1,
        /// <summary>The local Z axis.</summary>
        Z = 2,
    }

    /// <summary>The spin sound, or null for a silent spinner.</summary>
    public GenericSounds? SpinAudio;

    /// <summary>What turns.</summary>
    public Transform? Target;

    /// <summary>Full speed, degrees per physics step.</summary>
    public float SelectedRotationSpeed;

    /// <summary>Turn the other way.</summary>
    public bool Invert;

    /// <summary>The axis turned about.</summary>
    public SpinAxis SelectedSpinAxis;

    /// <summary>Turning now.</summary>
    public bool CanRotate;

    // Kept across a stop on purpose: a spinner started again resumes at the speed it had reached.
    private float m_curSpeed;
    private bool m_idle;

    /// <summary>The speed reached, degrees per physics step.</summary>
    public float CurrentSpeed => m_curSpeed;

    /// <summary>Sets the full speed, degrees per physics step.</summary>
    public void SetRotationSpeed(float speed) => SelectedRotationSpeed = speed;

    /// <summary>Starts turning.</summary>
    public void StartRotate() => CanRotate = true;

    /// <summary>Stops turning (the reached speed is kept).</summary>
    public void StopRotate() => CanRotate = false;

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_idle = UnsetReference.Report(this, Target, nameof(Target));
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (m_idle) return;
        if (!CanRotate)
        {
            SpinAudio?.StopSequence();
            return;
        }
        SpinAudio?.PlaySequence();
        m_curSpeed += Math.Clamp(SelectedRotationSpeed - m_curSpeed, -1f, 1f);
        Target!.Rotate(AxisOf(SelectedSpinAxis), Invert ? -m_curSpeed : m_curSpeed, Space.Self);
    }

    private static Vector3 AxisOf(SpinAxis axis) => axis switch
    {
        SpinAxis.X => Vector3.UnitX,
        SpinAxis.Y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
