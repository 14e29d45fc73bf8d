namespace Ilvy.Engine.Animation;

/// <summary>One key of a clip curve: the value a property has at a time of the clip.</summary>
public sealed class Keyframe
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float Time;

    /// <summary>The property's value at <see cref="Time"/>.</summary>
    public float Value;
}
