namespace Ilvy.Game.Puzzles.HideAndSeek;

/// <summary>Where a hide-and-seek game is: waiting for its start, creatures running off, or creatures in their spots.</summary>
public enum HideAndSeekPhase
{
    /// <summary>Not started yet; no creature is in a spot.</summary>
    Waiting,

    /// <summary>The creatures run to their run-off points; none can be found yet.</summary>
    RunningOff,

    /// <summary>Every creature has been put in its spot; they are found one by one.</summary>
    Hidden,
}
