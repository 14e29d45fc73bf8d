namespace Ilvy.Engine.Animation;

/// <summary>
/// One key of a curve: the value at a time, with the slopes (value per second) the curve leaves and enters it
/// with. The tangents matter where the curve interpolates by them (<see cref="AnimationCurve"/>, or a clip
/// curve with <see cref="CurveInterpolation.Hermite"/>).
/// </summary>
public sealed class Keyframe
{
    /// <summary>Seconds from the start of the clip (or the curve's own time).</summary>
    public float Time;

    /// <summary>The property's value at <see cref="Time"/>.</summary>
    public float Value;

    /// <summary>Slope with which the curve arrives at this key from the previous one; infinite makes that stretch a step.</summary>
    public float InTangent;

    /// <summary>Slope with which the curve leaves this key towards the next one; infinite makes that stretch a step.</summary>
    public float OutTangent;

    /// <summary>Hold <see cref="Value"/> until the next key, as an infinite <see cref="OutTangent"/> does (for authored files, which take finite numbers only).</summary>
    public bool Step;

    /// <summary>
    /// The cubic Hermite curve from <paramref name="a"/> to <paramref name="b"/> at <paramref name="time"/>
    /// between their times, leaving a along its out-tangent and arriving at b along b's in-tangent; a's value
    /// throughout when either tangent is infinite or a is a step.
    /// </summary>
    public static float Hermite(Keyframe a, Keyframe b, float time)
    {
        var span = b.Time - a.Time;
        if (a.Step || !float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent)) return a.Value;
        if (span <= 0f) return b.Value;
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value
            + (t3 - 2f * t2 + t) * span * a.OutTangent
            + (-2f * t3 + 3f * t2) * b.Value
            + (t3 - t2) * span * b.InTangent;
    }

    /// <summary>
    /// Index of the key that starts the stretch holding <paramref name="time"/> in keys sorted by time, for a
    /// time strictly between the first and the last key (binary search).
    /// </summary>
    public static int FindStretch(List<Keyframe> keys, float time)
    {
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return lo;
    }
}
