namespace Ilvy.Engine.Routines;

/// <summary>Yielded from a routine: resume in the first frame in which the condition is true (checked once a frame).</summary>
public sealed class WaitUntil
{
    /// <summary>Makes a wait for <paramref name="condition"/> to become true.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition checked once a frame.</summary>
    public Func<bool> Condition { get; }
}
