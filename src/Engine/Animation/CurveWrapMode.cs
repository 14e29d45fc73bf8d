namespace Ilvy.Engine.Animation;

/// <summary>What an <see cref="AnimationCurve"/> gives before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>The first (or last) key's value.</summary>
    Clamp,

    /// <summary>The keys' stretch repeated.</summary>
    Loop,

    /// <summary>The keys' stretch repeated forwards and backwards in turn.</summary>
    PingPong,
}
