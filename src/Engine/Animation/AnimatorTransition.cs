namespace Ilvy.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds and, with
/// <see cref="HasExitTime"/>, once the source state has played to <see cref="ExitTime"/>; the two states then
/// cross-fade over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Name of the source state; ignored when <see cref="AnyState"/>.</summary>
    public string From = "";

    /// <summary>The transition may leave whichever state is current.</summary>
    public bool AnyState;

    /// <summary>Name of the destination state.</summary>
    public string To = "";

    /// <summary>Conditions that must all hold.</summary>
    public List<AnimatorCondition> Conditions = new();

    /// <summary>Also wait until the source state's normalized time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime;

    /// <summary>Normalized time of the source state at which the transition may be taken.</summary>
    public float ExitTime = 1f;

    /// <summary>Cross-fade length in seconds (0: switch at once).</summary>
    public float Duration;

    /// <summary>An any-state transition may restart its own destination state while that state is current.</summary>
    public bool CanTransitionToSelf;
}
