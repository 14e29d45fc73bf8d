using Ilvy.Engine.Events;

namespace Ilvy.Engine.Interface;

/// <summary>One entry of an <see cref="EventTrigger"/>: which event, and the calls it runs with the event's data.</summary>
public sealed class EventTriggerEntry
{
    /// <summary>The event answered.</summary>
    public EventTriggerType EventId;

    /// <summary>Run with the pointer data when the event happens.</summary>
    public SceneEvent<PointerEventData> Callback = new();

    /// <summary>Makes an entry for <paramref name="eventId"/> with no calls yet.</summary>
    public static EventTriggerEntry For(EventTriggerType eventId) => new() { EventId = eventId };
}
