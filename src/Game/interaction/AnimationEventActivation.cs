using Ilvy.Engine.Core;
using Ilvy.Engine.Events;

namespace Ilvy.Game.Interaction;

/// <summary>Lets animation events run scene events: one by itself, or one of a list by index.</summary>
public sealed class AnimationEventActivation : Behaviour
{
    /// <summary>Run by <see cref="DoEvent"/>.</summary>
    public SceneEvent EventOnAnimationEvent = new();

    /// <summary>Run by <see cref="DoEventWithInt"/>.</summary>
    public SceneEvent[] Events = Array.Empty<SceneEvent>();

    /// <summary>Runs <see cref="EventOnAnimationEvent"/>.</summary>
    public void DoEvent() => EventOnAnimationEvent.Invoke();

    /// <summary>Runs the event at <paramref name="index"/>; an index outside the list does nothing.</summary>
    public void DoEventWithInt(int index)
    {
        if (index >= 0 && index < Events.Length) Events[index].Invoke();
    }
}
