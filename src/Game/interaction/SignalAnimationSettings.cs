using Ilvy.Engine.Animation;

namespace Ilvy.Game.Interaction;

/// <summary>An animation a combo starts when solved, with the playback state kept so re-enabling resumes or restores it.</summary>
public sealed class SignalAnimationSettings
{
    /// <summary>The animation ran to its end.</summary>
    public bool Finished;

    /// <summary>The animation was started.</summary>
    public bool Activated;

    /// <summary>The animator that plays it.</summary>
    public Animator? Animation;

    /// <summary>Normalised time of the current state on layer 0, last seen.</summary>
    public float CurrentAnimationTime;

    /// <summary>Name of the clip last seen playing; empty before the first.</summary>
    public string CurrentStateName = "";
}
