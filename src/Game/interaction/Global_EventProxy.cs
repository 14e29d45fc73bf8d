using Ilvy.Engine.Core;

namespace Ilvy.Game.Interaction;

/// <summary>Forwards to the scene's <see cref="Manager_Event"/>, so any object's events can set the scripted-event state.</summary>
public sealed class Global_EventProxy : Behaviour
{
    /// <summary>No scripted event runs.</summary>
    public void SetIdleEvent() => Manager_Event.Instance?.SetIdleEvent();

    /// <summary>A scripted event runs.</summary>
    public void ActivateEvent() => Manager_Event.Instance?.ActivateEvent();

    /// <summary>The scripted event is finishing.</summary>
    public void FinishEvent() => Manager_Event.Instance?.FinishEvent();
}
