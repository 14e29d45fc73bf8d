namespace Ilvy.Engine.Routines;

/// <summary>Yielded from a routine: resume in the first frame in which the condition is false (checked once a frame).</summary>
public sealed class WaitWhile
{
    /// <summary>Makes a wait that lasts while <paramref name="condition"/> holds.</summary>
    public WaitWhile(Func<bool> condition) => Condition = condition;

    /// <summary>The condition checked once a frame.</summary>
    public Func<bool> Condition { get; }
}
