namespace Ilvy.Engine.Animation;

/// <summary>One condition of a transition: a parameter compared by <see cref="Mode"/> with <see cref="Threshold"/>.</summary>
public sealed class AnimatorCondition
{
    /// <summary>Name of the parameter read.</summary>
    public string Parameter = "";

    /// <summary>The comparison.</summary>
    public AnimatorConditionMode Mode;

    /// <summary>The value compared with (floats and ints).</summary>
    public float Threshold;
}
