using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Whether a scripted event is running; rooms, zoom spots and the character switch read it.</summary>
public sealed class Manager_Event : Behaviour
{
    /// <summary>The states of a scripted event.</summary>
    public enum EventStates
    {
        /// <summary>No event runs.</summary>
        Idle = 0,
        /// <summary>An event is running.</summary>
        EventActive = 1,
        /// <summary>An event is ending.</summary>
        EventFinishing = 2,
    }

    /// <summary>The scene's event manager, or null.</summary>
    public static Manager_Event? Instance => InstanceSlots.Get<Manager_Event>();

    /// <summary>The current state.</summary>
    public EventStates CurrentEventState { get; set; }

    /// <summary>The state of the scene's manager, <see cref="EventStates.Idle"/> when there is none.</summary>
    public static EventStates CurrentState => Instance?.CurrentEventState ?? EventStates.Idle;

    /// <summary>Back to no event.</summary>
    public void SetIdleEvent() => CurrentEventState = EventStates.Idle;

    /// <summary>An event starts.</summary>
    public void ActivateEvent() => CurrentEventState = EventStates.EventActive;

    /// <summary>The event is ending.</summary>
    public void FinishEvent() => CurrentEventState = EventStates.EventFinishing;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        InstanceSlots.Claim(this);
    }
}
