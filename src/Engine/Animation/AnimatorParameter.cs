namespace Ilvy.Engine.Animation;

/// <summary>A parameter declared by a controller, with the value it starts at.</summary>
public sealed class AnimatorParameter
{
    /// <summary>The name code sets and conditions read.</summary>
    public string Name = "";

    /// <summary>Float, int, bool or trigger.</summary>
    public AnimatorParameterKind Kind;

    /// <summary>Starting value (a bool or trigger starts set when above 0.5; an int takes the rounded value).</summary>
    public float Default;
}
