/*
 * Wraps xUnit's Assert.True with tolerances, because float results rarely match exactly. The Near
 * overloads measure a distance, while SameRotation and SameAngle measure in degrees and accept
 * different representations of the same turn. Failure messages show both values.
 */
using System.Numerics;
using Ilvy.Engine.Mathematics;
using Xunit;

namespace Ilvy.Engine.Tests.Mathematics;

/// <summary>Tolerant comparisons for float results.</summary>
internal static class MathAssert
{
    /// <summary>
    /// The tolerance itself still passes. A NaN on either side fails, because comparisons with NaN
    /// are false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Limits the straight-line distance between the points, so errors in several components add up
    /// instead of each being allowed the full tolerance.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and −q are the same turn).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f) =>
        Assert.True(Rotations.Angle(expected, actual) <= toleranceDegrees,
            $"expected {expected}, got {actual} ({Rotations.Angle(expected, actual)}° apart)");

    /// <summary>Same angle in degrees modulo 360.</summary>
    public static void SameAngle(float expected, float actual, float toleranceDegrees = 0.01f) =>
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, actual)) <= toleranceDegrees, $"expected {expected}°, got {actual}°");
}
