using Ilvy.Engine.Events;

namespace Ilvy.Game.Interaction;

/// <summary>One event of a timed run and when it fires.</summary>
public sealed class TimedEventSettings
{
    /// <summary>The calls to run.</summary>
    public SceneEvent Event = new();

    /// <summary>Seconds after the run starts.</summary>
    public float TimeUntilStart;

    /// <summary>Fired in the current run.</summary>
    public bool EventStarted;
}
