using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;

namespace Ilvy.Game.Interaction;

/// <summary>
/// Eases its object between its start position and an offset from it. Automated, it swings back and forth for
/// ever; otherwise it stays at whichever end it was last sent to, or returns by itself after
/// <see cref="ReturnTime"/> with <see cref="AutomatedStartPosReturn"/> (a flap that springs back).
/// </summary>
public sealed class SimplePosition : Behaviour
{
    /// <summary>The far end, relative to the start position, in local space.</summary>
    public Vector3 LocalPositionMoveOffset;

    /// <summary>Easing rate towards the offset, per second.</summary>
    public float MoveSpeedTo = 1f;

    /// <summary>Easing rate back to the start, per second.</summary>
    public float MoveSpeedBack = 10f;

    /// <summary>Turn round at either end by itself.</summary>
    public bool Automated = true;

    /// <summary>Come back to the start <see cref="ReturnTime"/> seconds (of physics steps) after being sent to the offset.</summary>
    public bool AutomatedStartPosReturn;

    /// <summary>Runs when sent back to the start.</summary>
    public SceneEvent MoveToStartEvent = new();

    /// <summary>Seconds at the offset before an automatic return.</summary>
    public float ReturnTime = 2f;

    /// <summary>How close to an end counts as there, for turning round.</summary>
    public float SwitchDist = 0.05f;

    private Vector3 m_startLocalPos;
    private float m_returnTimer;
    private bool m_movingToLocation;

    /// <summary>True while the object heads for the offset.</summary>
    public bool IsMovingToOffset => m_movingToLocation;

    /// <summary>Heads back to the start and runs <see cref="MoveToStartEvent"/>.</summary>
    public void MoveToStart()
    {
        m_movingToLocation = false;
        m_returnTimer = ReturnTime;
        MoveToStartEvent.Invoke();
    }

    /// <summary>Heads for the offset; a timed return counts its full <see cref="ReturnTime"/> from now.</summary>
    public void MoveToOffset()
    {
        m_movingToLocation = true;
        m_returnTimer = ReturnTime;
    }

    /// <summary>Makes the movement turn round by itself, including the timed return.</summary>
    public void SetAutomatedMovement()
    {
        Automated = true;
        AutomatedStartPosReturn = true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_startLocalPos = Transform.LocalPosition;
        // Counted from the full time, so the first trip to the offset lasts as long as every later one.
        m_returnTimer = ReturnTime;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        var dt = Runtime!.Time.DeltaTime;
        if (m_movingToLocation)
        {
            var target = m_startLocalPos + LocalPositionMoveOffset;
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, Math.Clamp(dt * MoveSpeedTo, 0f, 1f));
            if (Automated && Vector3.Distance(Transform.LocalPosition, target) < SwitchDist) m_movingToLocation = false;
        }
        else
        {
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, m_startLocalPos, Math.Clamp(dt * MoveSpeedBack, 0f, 1f));
            if (Automated && Vector3.Distance(Transform.LocalPosition, m_startLocalPos) < SwitchDist) m_movingToLocation = true;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!AutomatedStartPosReturn || !m_movingToLocation) return;
        m_returnTimer -= Runtime!.Time.DeltaTime;
        if (m_returnTimer < 0f) MoveToStart();
    }
}
