using System.Numerics;
using Ilvy.Engine.Core;

namespace Ilvy.Game.Characters;

/// <summary>
/// A character's queue of errands: it walks to the first queued point at its current speed, waits there for the
/// errand's delay, marks it finished and goes on to the next.
/// </summary>
public sealed class AI_LocationSignalDelay : Behaviour
{
    /// <summary>How near the point counts as arrived.</summary>
    public const float ArrivalDistance = 0.5f;

    /// <summary>The errands still to run, first one first.</summary>
    public List<ActionSettings> QueuedActions = new();

    private AI_Movement? m_movement;
    private float m_actionTimer;

    /// <summary>Queues <paramref name="tracker"/>'s errand; for scene events.</summary>
    public void DoAction(Signal_LocationTracker tracker)
    {
        if (tracker == null) return;
        QueuedActions.Add(tracker.Action);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_movement = GetComponent<AI_Movement>();
        if (m_movement == null) Runtime!.Log.Error($"AI_LocationSignalDelay on '{Transform.HierarchyPath}' has no AI_Movement beside it; its errands wait.");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (m_movement == null || QueuedActions.Count == 0) return;
        var action = QueuedActions[0];
        if (action.InteractionPoint == null)
        {
            // A point removed after the errand was queued leaves nothing to walk to: it finishes where it is.
            action.Finished = true;
        }
        else RunErrand(action, action.InteractionPoint!.Position);
        if (action.Finished) QueuedActions.RemoveAt(0);
    }

    private void RunErrand(ActionSettings action, Vector3 point)
    {
        m_movement!.MoveTo(point);
        if (Vector3.Distance(Transform.Position, point) >= ArrivalDistance) return;
        if (!action.Ready)
        {
            m_actionTimer = action.FinishDelay;
            action.Ready = true;
            return;
        }
        m_actionTimer -= Runtime!.Time.DeltaTime;
        if (m_actionTimer < 0f) action.Finished = true;
    }
}
