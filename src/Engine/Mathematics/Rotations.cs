using System.Numerics;

namespace Ilvy.Engine.Mathematics;

/// <summary>
/// Quaternion helpers in the world's conventions: Euler angles in degrees applied Z, then X, then Y about the
/// parent axes; a positive turn about +Y carries +Z towards +X and a positive turn about +X carries +Z
/// towards −Y (pitching down).
/// </summary>
public static class Rotations
{
    // Below this the cosine of the pitch is treated as zero: the yaw and roll axes coincide.
    private const double GimbalLockCosine = 1e-6;

    // Above this |dot| two unit quaternions are so close that slerp falls back to a normalized lerp.
    private const float SlerpLinearThreshold = 0.9995f;

    /// <summary>The rotation of Euler angles (x pitch, y yaw, z roll) in degrees.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The rotation of Euler angles in degrees: roll about Z first, then pitch about X, then yaw about Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    /// <summary>
    /// The Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back into this
    /// rotation. At ±90° pitch, where yaw and roll turn about the same axis, the roll is reported as 0.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        // Double precision keeps the matrix terms exact enough that the split between yaw and roll stays
        // correct close to straight up or down.
        double length = Math.Sqrt((double)rotation.X * rotation.X + (double)rotation.Y * rotation.Y
            + (double)rotation.Z * rotation.Z + (double)rotation.W * rotation.W);
        if (length == 0) return Vector3.Zero;
        double x = rotation.X / length, y = rotation.Y / length, z = rotation.Z / length, w = rotation.W / length;

        // Terms of the rotation matrix R = Ry · Rx · Rz acting on column vectors.
        double m00 = 1 - 2 * (y * y + z * z);
        double m02 = 2 * (x * z + w * y);
        double m10 = 2 * (x * y + w * z);
        double m11 = 1 - 2 * (x * x + z * z);
        double m12 = 2 * (y * z - w * x);
        double m20 = 2 * (x * z - w * y);
        double m22 = 1 - 2 * (x * x + y * y);

        double cosPitch = Math.Sqrt(m10 * m10 + m11 * m11);
        double pitch = Math.Atan2(-m12, cosPitch);
        double yaw, roll;
        if (cosPitch > GimbalLockCosine)
        {
            yaw = Math.Atan2(m02, m22);
            roll = Math.Atan2(m10, m11);
        }
        else
        {
            yaw = Math.Atan2(-m20, m00);
            roll = 0;
        }
        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 unitAxis = Vectors.SafeNormalize(axis);
        if (unitAxis == Vector3.Zero) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(unitAxis, degrees * Mathf.Deg2Rad);
    }

    /// <summary>
    /// The rotation that turns +Z onto <paramref name="forward"/> and +Y as close to <paramref name="up"/> as
    /// possible. A zero forward gives identity; a forward parallel to up gives the shortest turn from +Z.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vectors.Up);

    /// <inheritdoc cref="LookRotation(Vector3)"/>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 unitForward = Vectors.SafeNormalize(forward);
        if (unitForward == Vector3.Zero) return Quaternion.Identity;
        Vector3 right = Vectors.SafeNormalize(Vector3.Cross(up, unitForward));
        if (right == Vector3.Zero) return FromToRotation(Vectors.Forward, unitForward);
        Vector3 trueUp = Vector3.Cross(unitForward, right);
        // Rows are the images of X, Y and Z, as System.Numerics multiplies row vectors by matrices.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            unitForward.X, unitForward.Y, unitForward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>; identity if either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = Vectors.SafeNormalize(from);
        Vector3 b = Vectors.SafeNormalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite directions: any axis at right angles to them serves for the half turn.
            Vector3 axis = Vector3.Cross(Vectors.Right, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vectors.Up, a);
            return AngleAxis(180f, axis);
        }
        Vector3 cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f || maxDegrees >= angle) return to;
        return SlerpUnclamped(from, to, maxDegrees / angle);
    }

    /// <summary>The angle in degrees, in [0, 180], of the turn between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion difference = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        // atan2 of the vector part against |w| is exact for small turns, where acos of the dot is not.
        float sine = new Vector3(difference.X, difference.Y, difference.Z).Length();
        return 2f * MathF.Atan2(sine, MathF.Abs(difference.W)) * Mathf.Rad2Deg;
    }

    /// <summary>Spherical interpolation along the shortest arc with t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation along the shortest arc; t outside [0, 1] keeps turning past the ends.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = Quaternion.Negate(b);
            dot = -dot;
        }
        if (dot > SlerpLinearThreshold) return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        float theta = MathF.Acos(dot);
        float sinTheta = MathF.Sin(theta);
        float weightA = MathF.Sin((1f - t) * theta) / sinTheta;
        float weightB = MathF.Sin(t * theta) / sinTheta;
        return Quaternion.Normalize(new Quaternion(
            weightA * a.X + weightB * b.X,
            weightA * a.Y + weightB * b.Y,
            weightA * a.Z + weightB * b.Z,
            weightA * a.W + weightB * b.W));
    }

    /// <summary>The vector turned by the rotation.</summary>
    public static Vector3 Rotate(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    private static float WrapDegrees(double radians)
    {
        float degrees = (float)(radians * (180.0 / Math.PI));
        return Mathf.Repeat(degrees, 360f);
    }
}
