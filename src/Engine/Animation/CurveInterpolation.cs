namespace Ilvy.Engine.Animation;

/// <summary>How a clip curve moves from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>A straight line between the keys.</summary>
    Linear,

    /// <summary>Eases out of one key and into the next (flat tangents at every key).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key (flags, switches).</summary>
    Constant,

    /// <summary>Follows each key's in- and out-tangents (cubic Hermite), as an <see cref="AnimationCurve"/> does.</summary>
    Hermite,
}
