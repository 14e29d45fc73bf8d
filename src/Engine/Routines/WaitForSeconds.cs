namespace Ilvy.Engine.Routines;

/// <summary>Yielded from a routine: resume after this many seconds of game time (scaled, paused at time scale 0).</summary>
/// <remarks>The wait starts when it is yielded, so one instance can be kept and yielded again without allocating.</remarks>
public sealed class WaitForSeconds
{
    /// <summary>Makes a wait of <paramref name="seconds"/> of game time.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait in game seconds.</summary>
    public float Seconds { get; }
}
