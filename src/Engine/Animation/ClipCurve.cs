namespace Ilvy.Engine.Animation;

/// <summary>
/// One animated property of a clip: the object it acts on (a path below the animator's object, empty for that
/// object itself), the property's path ("LocalPosition.x", "LocalEulerAngles.y", "Active", "Material._Color.r"),
/// and its keys in time order.
/// </summary>
public sealed class ClipCurve
{
    /// <summary>Path of the animated object below the animator's object ("Arm/Hand"); empty for the object itself.</summary>
    public string Path = "";

    /// <summary>Path of the animated property on that object.</summary>
    public string Property = "";

    /// <summary>How values move between keys.</summary>
    public CurveInterpolation Interpolation = CurveInterpolation.Linear;

    /// <summary>The keys, in increasing time.</summary>
    public List<Keyframe> Keys = new();

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>: the first key's value before it, the last key's value after it.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        var lo = Keyframe.FindStretch(keys, time);
        var a = keys[lo];
        var b = keys[lo + 1];
        if (Interpolation == CurveInterpolation.Hermite) return Keyframe.Hermite(a, b, time);
        var span = b.Time - a.Time;
        var t = span <= 0f ? 1f : (time - a.Time) / span;
        return Interpolation switch
        {
            CurveInterpolation.Constant => a.Value,
            CurveInterpolation.Smooth => a.Value + (b.Value - a.Value) * (t * t * (3f - 2f * t)),
            _ => a.Value + (b.Value - a.Value) * t,
        };
    }
}
