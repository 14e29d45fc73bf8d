namespace Ilvy.Engine.Animation;

/// <summary>One clip of a blend tree and the parameter value at which it plays alone.</summary>
public sealed class BlendTreeChild
{
    /// <summary>The clip.</summary>
    public AnimationClip? Clip;

    /// <summary>Parameter value at which this clip has full weight.</summary>
    public float Threshold;
}
