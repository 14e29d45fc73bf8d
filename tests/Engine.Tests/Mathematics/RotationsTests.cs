/*
 * Fixes the rotation conventions of Rotations: degrees, Y up, Z forward, and Euler angles applied
 * as roll, pitch, then yaw. Known turns of the axes establish the directions, and later tests
 * build on them to check composition, reading angles back, look and from-to rotations, and
 * interpolation. Rotations are compared by the angle between them, since a quaternion and its
 * negative are the same turn. Inputs without a unique answer, such as zero vectors, opposite
 * directions and a vertical pitch, have cases of their own.
 */
using System.Numerics;
using Ilvy.Engine.Mathematics;
using Xunit;

namespace Ilvy.Engine.Tests.Mathematics;

public class RotationsTests
{
    /// <summary>
    /// Each row holds the Euler angles, a vector and where it must end up. Together the rows fix
    /// the sign of a turn about each axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> KnownTurns => new()
    {
        // Yaw: +Z towards +X (clockwise seen from above).
        { new Vector3(0f, 90f, 0f), Vectors.Forward, Vectors.Right },
        { new Vector3(0f, 90f, 0f), Vectors.Right, Vectors.Back },
        // Pitch: +Z towards −Y (looking down).
        { new Vector3(90f, 0f, 0f), Vectors.Forward, Vectors.Down },
        { new Vector3(90f, 0f, 0f), Vectors.Up, Vectors.Forward },
        // Roll: +X towards +Y.
        { new Vector3(0f, 0f, 90f), Vectors.Right, Vectors.Up },
        { new Vector3(0f, 180f, 0f), Vectors.Forward, Vectors.Back },
        { new Vector3(0f, -90f, 0f), Vectors.Forward, Vectors.Left },
    };

    [Theory]
    [MemberData(nameof(KnownTurns))]
    public void Euler_TurnsAxesTheWorldsWay(Vector3 euler, Vector3 vector, Vector3 expected)
    {
        MathAssert.Near(expected, Rotations.Rotate(Rotations.Euler(euler), vector));
    }

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-70f, 200f, 10f)]
    [InlineData(90f, 30f, 40f)]
    public void Euler_AppliesRollThenPitchThenYawAboutParentAxes(float x, float y, float z)
    {
        // The three components differ in size and sign, so a swapped order or a flipped axis shows
        // in the result.
        var v = new Vector3(0.3f, -1.2f, 2.5f);
        // Read from the inside out: roll about Z, then pitch about X, then yaw about Y, each about
        // an axis that the earlier turns leave fixed.
        Vector3 stepwise = Rotations.Rotate(Rotations.AngleAxis(y, Vectors.Up),
            Rotations.Rotate(Rotations.AngleAxis(x, Vectors.Right),
                Rotations.Rotate(Rotations.AngleAxis(z, Vectors.Forward), v)));
        MathAssert.Near(stepwise, Rotations.Rotate(Rotations.Euler(x, y, z), v));
    }

    [Fact]
    public void QuaternionProduct_AppliesRightOperandFirst()
    {
        Quaternion yaw = Rotations.Euler(0f, 90f, 0f), pitch = Rotations.Euler(90f, 0f, 0f);
        var v = new Vector3(1f, 2f, 3f);
        // The product yaw * pitch turns by pitch first. Swapping the operands would give another
        // result, since the two turns do not commute.
        MathAssert.Near(Rotations.Rotate(yaw, Rotations.Rotate(pitch, v)), Rotations.Rotate(yaw * pitch, v));
    }

    /// <summary>
    /// Each row holds the angles put in and those read back, wrapped into 0 to 360: -30 becomes 330
    /// and 725 becomes 5. In the vertical rows the roll of 40 is taken from the yaw at pitch 90, 30
    /// - 40 = -10 or 350, and added to it at pitch -90, giving 70.
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerRoundTrips => new()
    {
        { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0f) },
        { new Vector3(30f, 45f, 60f), new Vector3(30f, 45f, 60f) },
        { new Vector3(-30f, -45f, -60f), new Vector3(330f, 315f, 300f) },
        { new Vector3(10f, 370f, 725f), new Vector3(10f, 10f, 5f) },
        { new Vector3(0f, 180f, 0f), new Vector3(0f, 180f, 0f) },
        { new Vector3(89.9f, 20f, 30f), new Vector3(89.9f, 20f, 30f) },
        { new Vector3(-89.9f, 20f, 30f), new Vector3(270.1f, 20f, 30f) },
        // Pitch past 90 is read back as the equivalent pitch below 90 with yaw and roll turned by 180.
        { new Vector3(120f, 0f, 0f), new Vector3(60f, 180f, 180f) },
        // Straight up or down: yaw and roll share an axis, so the roll is folded into the yaw.
        { new Vector3(90f, 30f, 40f), new Vector3(90f, 350f, 0f) },
        { new Vector3(-90f, 30f, 40f), new Vector3(270f, 70f, 0f) },
        { new Vector3(90f, 0f, 0f), new Vector3(90f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(EulerRoundTrips))]
    public void ToEuler_ReadsBackInZeroTo360(Vector3 input, Vector3 expected)
    {
        Quaternion rotation = Rotations.Euler(input);
        Vector3 euler = Rotations.ToEuler(rotation);

        foreach (float angle in new[] { euler.X, euler.Y, euler.Z }) Assert.InRange(angle, 0f, 359.99999f);
        MathAssert.SameAngle(expected.X, euler.X, 0.02f);
        MathAssert.SameAngle(expected.Y, euler.Y, 0.02f);
        MathAssert.SameAngle(expected.Z, euler.Z, 0.02f);
        // Besides the expected angles, the angles read back must rebuild the same rotation, which
        // guards the rows where the output differs from the input.
        MathAssert.SameRotation(rotation, Rotations.Euler(euler));
    }

    [Fact]
    public void ToEuler_ReproducesTheRotationCloseToStraightUp()
    {
        // Close to vertical, yaw and roll cannot be told apart reliably, so the separate angles
        // are not compared, only the rotation rebuilt from them. The tolerance is wider than
        // usual, 0.05 degrees.
        foreach (float pitch in new[] { 89.99f, 89.999f, 89.9999f, 90f, 90.0001f, -89.999f, -90f })
        {
            Quaternion rotation = Rotations.Euler(pitch, 123f, 45f);
            MathAssert.SameRotation(rotation, Rotations.Euler(Rotations.ToEuler(rotation)), 0.05f);
        }
    }

    [Fact]
    public void LookRotation_PointsForwardAndKeepsUpClosest()
    {
        var forward = Vector3.Normalize(new Vector3(1f, 1f, 1f));
        Quaternion look = Rotations.LookRotation(forward);
        MathAssert.Near(forward, Rotations.Rotate(look, Vectors.Forward));
        Vector3 up = Rotations.Rotate(look, Vectors.Up);
        // Up must point upwards and lie in the vertical plane through forward, which is what
        // having no roll means. The dot product below measures how far it leans out of that plane.
        Assert.True(up.Y > 0f);
        MathAssert.Near(0f, Vector3.Dot(up, Vector3.Cross(Vectors.Up, forward)));

        MathAssert.SameRotation(Rotations.Euler(0f, 90f, 0f), Rotations.LookRotation(Vectors.Right));
        MathAssert.SameRotation(Rotations.Euler(0f, 180f, 0f), Rotations.LookRotation(Vectors.Back));
        MathAssert.SameRotation(Rotations.Euler(45f, 0f, 0f), Rotations.LookRotation(new Vector3(0f, -1f, 1f)));
        // The second argument chooses the up direction: with forward along Z, turning up to the
        // left is a roll of 90.
        MathAssert.SameRotation(Rotations.Euler(0f, 0f, 90f), Rotations.LookRotation(Vectors.Forward, Vectors.Left));
    }

    [Fact]
    public void LookRotation_DegenerateInputsStaySane()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        // Looking along the default up direction leaves the roll open, so only the forward
        // direction is checked. The downward case also has length 3, so the input need not be
        // normalised.
        MathAssert.Near(Vectors.Up, Rotations.Rotate(Rotations.LookRotation(Vectors.Up), Vectors.Forward));
        MathAssert.Near(Vectors.Down, Rotations.Rotate(Rotations.LookRotation(new Vector3(0f, -3f, 0f)), Vectors.Forward));
    }

    /// <summary>
    /// The opposite pairs can be turned about any perpendicular axis, so one has to be chosen. The
    /// last pair differs only in length and needs no turn.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vectors.Forward, Vectors.Right },
        { Vectors.Up, new Vector3(1f, 2f, 3f) },
        { Vectors.Forward, Vectors.Back },
        { Vectors.Right, Vectors.Left },
        { new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_TurnsFromOntoTo(Vector3 from, Vector3 to)
    {
        Quaternion turn = Rotations.FromToRotation(from, to);
        MathAssert.Near(Vector3.Normalize(to), Vector3.Normalize(Rotations.Rotate(turn, from)));
        // Landing on the target is not enough: the turn must also be no larger than the angle
        // between the vectors, which rules out any added twist.
        MathAssert.Near(Vectors.Angle(from, to), Rotations.Angle(Quaternion.Identity, turn), 0.01f);
    }

    [Fact]
    public void FromToRotation_ZeroVectorGivesIdentity()
    {
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, Vectors.Up));
        // An axis of zero length gives no direction to turn about, so the angle of 30 is ignored.
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(30f, Vector3.Zero));
    }

    [Fact]
    public void Angle_IsAccurateForSmallTurnsAndIgnoresSign()
    {
        // The cosine of half this angle is about 1 - 4e-9, which rounds to 1 in float, so an
        // arccosine of it would return 0. The tolerance is one hundredth of the expected angle.
        MathAssert.Near(0.01f, Rotations.Angle(Quaternion.Identity, Rotations.AngleAxis(0.01f, Vectors.Up)), 1e-4f);
        MathAssert.Near(90f, Rotations.Angle(Rotations.Euler(0f, 10f, 0f), Rotations.Euler(0f, 100f, 0f)));
        Quaternion q = Rotations.Euler(20f, 30f, 40f);
        Assert.Equal(0f, Rotations.Angle(q, Quaternion.Negate(q)), 3);
    }

    [Fact]
    public void RotateTowards_LimitsTheStepAndStopsAtTarget()
    {
        Quaternion target = Rotations.Euler(0f, 90f, 0f);
        Quaternion step = Rotations.RotateTowards(Quaternion.Identity, target, 30f);
        MathAssert.SameRotation(Rotations.Euler(0f, 30f, 0f), step);
        // A limit of 120 exceeds the 90 degrees left, so the target itself is returned, which the
        // exact comparison checks.
        Assert.Equal(target, Rotations.RotateTowards(Quaternion.Identity, target, 120f));
    }

    [Fact]
    public void Slerp_TakesShortestArcAndClamps()
    {
        Quaternion a = Rotations.Euler(0f, 10f, 0f), b = Rotations.Euler(0f, 90f, 0f);
        MathAssert.SameRotation(Rotations.Euler(0f, 50f, 0f), Rotations.Slerp(a, b, 0.5f));
        // The negated quaternion is the same turn, but interpolating towards it without flipping
        // its sign would take the long way round.
        MathAssert.SameRotation(Rotations.Euler(0f, 50f, 0f), Rotations.Slerp(a, Quaternion.Negate(b), 0.5f));
        MathAssert.SameRotation(b, Rotations.Slerp(a, b, 3f));
        // Unclamped, a factor of 2 goes on past the target: 10 + 2 * 80 = 170. The clamped call
        // above stops at 90.
        MathAssert.SameRotation(Rotations.Euler(0f, 170f, 0f), Rotations.SlerpUnclamped(a, b, 2f));
        // The ends are only 1 degree apart, where the sine that slerp divides by is close to zero;
        // halfway must still be 10.5.
        MathAssert.SameRotation(Rotations.Euler(0f, 10.5f, 0f), Rotations.Slerp(a, Rotations.Euler(0f, 11f, 0f), 0.5f));
    }
}
