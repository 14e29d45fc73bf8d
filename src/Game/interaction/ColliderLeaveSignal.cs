using Ilvy.Engine.Core;
using Ilvy.Engine.Events;
using Ilvy.Engine.Physics;

namespace Ilvy.Game.Interaction;

/// <summary>Runs an event when one particular collider leaves this object's trigger volume.</summary>
public sealed class ColliderLeaveSignal : Behaviour, ITriggerListener
{
    /// <summary>The collider watched.</summary>
    public Collider? LeaveCollider;

    /// <summary>Runs when it leaves.</summary>
    public SceneEvent OnLeave = new();

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        if (LeaveCollider != null && ReferenceEquals(other, LeaveCollider)) OnLeave.Invoke();
    }
}
