using System.Numerics;

namespace Ilvy.Engine.Mathematics;

/// <summary>
/// Direction constants of the world (X right, Y up, Z forward) and vector helpers on System.Numerics.
/// </summary>
public static class Vectors
{
    // Below this length a vector has no usable direction.
    private const float MinNormalizeLength = 1e-5f;

    /// <summary>World forward, (0, 0, 1).</summary>
    public static Vector3 Forward => new(0f, 0f, 1f);

    /// <summary>World back, (0, 0, −1).</summary>
    public static Vector3 Back => new(0f, 0f, -1f);

    /// <summary>World right, (1, 0, 0).</summary>
    public static Vector3 Right => new(1f, 0f, 0f);

    /// <summary>World left, (−1, 0, 0).</summary>
    public static Vector3 Left => new(-1f, 0f, 0f);

    /// <summary>World up, (0, 1, 0).</summary>
    public static Vector3 Up => new(0f, 1f, 0f);

    /// <summary>World down, (0, −1, 0).</summary>
    public static Vector3 Down => new(0f, -1f, 0f);

    /// <summary>Unsigned angle between two directions in degrees, in [0, 180]; 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        // atan2 of |a×b| and a·b stays accurate for tiny and near-opposite angles, where acos of the dot does not.
        return MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b)) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Angle from <paramref name="from"/> to <paramref name="to"/> in degrees, positive when the turn is a
    /// positive rotation about <paramref name="axis"/> (about +Y: from +Z towards +X).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Mathf.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));

    /// <summary>The part of <paramref name="vector"/> along <paramref name="onNormal"/>; zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float lengthSquared = onNormal.LengthSquared();
        if (lengthSquared < MinNormalizeLength * MinNormalizeLength) return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / lengthSquared);
    }

    /// <summary>The part of <paramref name="vector"/> lying in the plane with the given normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>Mirrors <paramref name="vector"/> off a surface with the given unit normal.</summary>
    public static Vector3 Reflect(Vector3 vector, Vector3 normal) => Vector3.Reflect(vector, normal);

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 toTarget = target - current;
        float distance = toTarget.Length();
        if (distance == 0f || (maxDelta >= 0f && distance <= maxDelta)) return target;
        return current + toTarget / distance * maxDelta;
    }

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        Vector2 toTarget = target - current;
        float distance = toTarget.Length();
        if (distance == 0f || (maxDelta >= 0f && distance <= maxDelta)) return target;
        return current + toTarget / distance * maxDelta;
    }

    /// <summary>The vector shortened to <paramref name="maxLength"/> if it is longer.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength) return vector;
        return vector * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>The unit vector in the same direction; zero for a zero or tiny vector (never NaN).</summary>
    public static Vector3 SafeNormalize(Vector3 vector)
    {
        float length = vector.Length();
        return length > MinNormalizeLength ? vector / length : Vector3.Zero;
    }

    /// <summary>Interpolates from <paramref name="a"/> to <paramref name="b"/> with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Critically damped spring towards <paramref name="target"/> (see <see cref="Mathf.SmoothDamp"/>); the speed
    /// limit applies to the length of the move. A non-positive <paramref name="deltaTime"/> changes nothing.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime,
        float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime <= 0f) return current;
        var damping = SpringDamping.For(smoothTime, deltaTime);
        Vector3 change = ClampMagnitude(current - target, maxSpeed * damping.SmoothTime);
        Vector3 reachableTarget = current - change;
        Vector3 temp = (velocity + damping.Omega * change) * deltaTime;
        velocity = (velocity - damping.Omega * temp) * damping.Decay;
        Vector3 output = reachableTarget + (change + temp) * damping.Decay;
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }
        return output;
    }
}
