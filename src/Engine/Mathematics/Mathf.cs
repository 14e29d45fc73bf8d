namespace Ilvy.Engine.Mathematics;

/// <summary>
/// Scalar helpers with the semantics game formulas are usually written against (clamped lerps, angle wrap in
/// degrees, critically damped smoothing).
/// </summary>
public static class Mathf
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float; a value above it is "not zero".</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>Limits <paramref name="value"/> to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>Limits <paramref name="value"/> to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>Limits <paramref name="value"/> to [0, 1].</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Interpolates from <paramref name="a"/> to <paramref name="b"/> with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Interpolates or extrapolates from <paramref name="a"/> to <paramref name="b"/> with any t.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Like <see cref="MoveTowards"/> for angles in degrees, going the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Hermite interpolation (3t² − 2t³) from <paramref name="from"/> to <paramref name="to"/>, t clamped.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return to * t + from * (1f - t);
    }

    /// <summary>
    /// The share of the remaining way an exponential easing at <paramref name="rate"/> per second covers in
    /// <paramref name="deltaTime"/> seconds: 1 − e^(−rate·Δt). Unlike rate·Δt it never passes 1 on a long frame, and
    /// two frames of half the length cover the same share as one, so the easing ends alike at any frame rate.
    /// </summary>
    public static float EaseFactor(float rate, float deltaTime) => deltaTime <= 0f ? 0f : 1f - MathF.Exp(-rate * deltaTime);

    /// <summary>
    /// Critically damped spring towards <paramref name="target"/>, reaching it in roughly
    /// <paramref name="smoothTime"/> seconds without overshooting. A non-positive <paramref name="deltaTime"/>
    /// (a paused frame) leaves value and velocity as they are.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime <= 0f) return current;
        var damping = SpringDamping.For(smoothTime, deltaTime);
        float maxChange = maxSpeed * damping.SmoothTime;
        float change = Clamp(current - target, -maxChange, maxChange);
        float reachableTarget = current - change;
        float temp = (velocity + damping.Omega * change) * deltaTime;
        velocity = (velocity - damping.Omega * temp) * damping.Decay;
        float output = reachableTarget + (change + temp) * damping.Decay;
        if (target - current > 0f == output > target)
        {
            velocity = 0f;
            return target;
        }
        return output;
    }

    /// <summary>True when a and b differ by no more than float rounding would explain.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>Shortest signed difference from <paramref name="current"/> to <paramref name="target"/> in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Interpolates between angles in degrees the short way round, t clamped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Wraps <paramref name="t"/> into [0, <paramref name="length"/>).</summary>
    public static float Repeat(float t, float length)
    {
        float wrapped = t - MathF.Floor(t / length) * length;
        // Rounding can land a tiny negative t exactly on length; that is the same point as 0.
        return wrapped >= length || wrapped < 0f ? 0f : wrapped;
    }

    /// <summary>Bounces <paramref name="t"/> between 0 and <paramref name="length"/>.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>1 for zero and positive values, −1 for negative ones.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;
}
