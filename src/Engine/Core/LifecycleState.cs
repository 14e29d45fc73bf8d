namespace Ilvy.Engine.Core;

/// <summary>Where a behaviour is in its life. It only moves forward.</summary>
public enum LifecycleState
{
    /// <summary>Constructed and attached, but its object has not yet been live in a running scene.</summary>
    Constructed,
    /// <summary><c>Awake</c> has run; <c>Start</c> has not.</summary>
    Awoken,
    /// <summary><c>Start</c> has run; the behaviour receives its per-frame steps while enabled.</summary>
    Started,
    /// <summary>Its destroy step has run; it receives nothing more.</summary>
    Destroyed,
}
