using Ilvy.Engine.Content;

namespace Ilvy.Engine.Animation;

/// <summary>
/// A shared animation: property curves over time and events at times. How it plays (speed, looping) is set by
/// the animator state that uses it.
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>Length in seconds; 0 takes the time of the last key of any curve.</summary>
    public float Length;

    /// <summary>The animated properties.</summary>
    public List<ClipCurve> Curves = new();

    /// <summary>The events, in any order.</summary>
    public List<ClipEvent> Events = new();

    /// <summary>Seconds one pass of the clip lasts; never 0, so a clip without keys still has a time base.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f) return Length;
            var end = 0f;
            foreach (var curve in Curves) end = MathF.Max(end, curve.EndTime);
            foreach (var e in Events) end = MathF.Max(end, e.Time);
            return end > 0f ? end : 1f;
        }
    }
}
