using Ilvy.Engine.Animation;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Particles;

/// <summary>Evaluates the over-lifetime gradient and curve of a particle system (keys in increasing time).</summary>
public static class ParticleGradients
{
    /// <summary>The colour of <paramref name="keys"/> at <paramref name="t"/>; white without keys.</summary>
    public static Color Evaluate(List<GradientKey> keys, float t)
    {
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            return Color.Lerp(a.Color, b.Color, span <= 0f ? 1f : (t - a.Time) / span);
        }
        return keys[^1].Color;
    }

    /// <summary>The value of <paramref name="keys"/> at <paramref name="t"/>, linear between keys; 1 without keys.</summary>
    public static float Evaluate(List<Keyframe> keys, float t)
    {
        if (keys.Count == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            return a.Value + (b.Value - a.Value) * (span <= 0f ? 1f : (t - a.Time) / span);
        }
        return keys[^1].Value;
    }
}
