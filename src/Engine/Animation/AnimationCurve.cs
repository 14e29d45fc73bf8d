using Ilvy.Engine.Core;

namespace Ilvy.Engine.Animation;

/// <summary>
/// An authored curve: keys with values and tangents, a cubic Hermite curve between neighbouring keys, and wrap
/// modes outside them (clamped unless set otherwise). Components use it as a field for shapes authored in a scene
/// (a flight arc's height over 0..1, a volume fade); clip curves with <see cref="CurveInterpolation.Hermite"/>
/// evaluate the same way.
/// </summary>
public sealed class AnimationCurve : IAuthoringCheck
{
    /// <summary>The keys, in increasing time.</summary>
    public List<Keyframe> Keys = new();

    /// <summary>What the curve gives before its first key.</summary>
    public CurveWrapMode PreWrapMode = CurveWrapMode.Clamp;

    /// <summary>What the curve gives after its last key.</summary>
    public CurveWrapMode PostWrapMode = CurveWrapMode.Clamp;

    /// <summary>A curve through the given keys.</summary>
    public static AnimationCurve Of(params Keyframe[] keys) => new() { Keys = new List<Keyframe>(keys) };

    /// <summary>A straight line from (t0, v0) to (t1, v1): both tangents are the line's slope.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return Of(new Keyframe { Time = t0, Value = v0, OutTangent = slope, InTangent = slope },
            new Keyframe { Time = t1, Value = v1, InTangent = slope, OutTangent = slope });
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1): flat tangents at both keys.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        Of(new Keyframe { Time = t0, Value = v0 }, new Keyframe { Time = t1, Value = v1 });

    /// <summary>The curve's value at <paramref name="time"/>; 0 without keys, the one value with a single key.</summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return 0f;
        var first = keys[0];
        var last = keys[^1];
        if (keys.Count == 1 || last.Time <= first.Time) return first.Value;
        if (time < first.Time) time = Wrap(time, first.Time, last.Time, PreWrapMode);
        else if (time > last.Time) time = Wrap(time, first.Time, last.Time, PostWrapMode);
        if (time <= first.Time) return first.Value;
        if (time >= last.Time) return last.Value;
        var lo = Keyframe.FindStretch(keys, time);
        return Keyframe.Hermite(keys[lo], keys[lo + 1], time);
    }

    /// <summary>What is wrong with the keys (a time that is not a finite number, or not after the previous key's), or null.</summary>
    public string? CheckAuthoring()
    {
        for (var i = 0; i < Keys.Count; i++)
        {
            var key = Keys[i];
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) return $"key {i} has a time or value that is not a finite number";
            if (i > 0 && key.Time <= Keys[i - 1].Time) return $"key {i} at time {key.Time} does not come after key {i - 1} at {Keys[i - 1].Time}";
        }
        return null;
    }

    private static float Wrap(float time, float start, float end, CurveWrapMode mode)
    {
        var length = end - start;
        switch (mode)
        {
            case CurveWrapMode.Loop:
                return start + Positive(time - start, length);
            case CurveWrapMode.PingPong:
                var phase = Positive(time - start, 2f * length);
                return start + (phase <= length ? phase : 2f * length - phase);
            default:
                return time;
        }
    }

    private static float Positive(float value, float period)
    {
        var r = value % period;
        return r < 0f ? r + period : r;
    }
}
