using Ilvy.Engine.Animation;
using Ilvy.Engine.Events;

namespace Ilvy.Game.Interaction;

/// <summary>One step of a directed sequence: a trigger set on an animator, and an event, at a time after the start.</summary>
public sealed class AnimatorSequenceStarterSettings
{
    /// <summary>The animator triggered, or null for a step that only runs its event.</summary>
    public Animator? Anim;

    /// <summary>Seconds after the sequence starts.</summary>
    public float Time;

    /// <summary>The trigger set.</summary>
    public string AnimTrigger = "Start";

    /// <summary>The step has run in this sequence.</summary>
    public bool Triggered;

    /// <summary>Runs with the trigger.</summary>
    public SceneEvent AdditionalEvent = new();
}
