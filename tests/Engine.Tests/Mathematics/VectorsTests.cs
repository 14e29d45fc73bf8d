/*
 * Checks the vector helpers against values worked out by hand. The tests share no state: the angle
 * theory draws its rows from a table, and the others build their inputs inline. Exact equality is
 * demanded where a result must be the target, the input or zero itself, and a near comparison
 * where rounding is expected.
 */
using System.Numerics;
using Ilvy.Engine.Mathematics;
using Xunit;

namespace Ilvy.Engine.Tests.Mathematics;

public class VectorsTests
{
    /// <summary>
    /// Lengths other than 1 must not matter, so (0, 0, 7) still lies at 0 degrees from Forward. A
    /// zero vector has no direction and is expected to give 0 rather than NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> AngleCases => new()
    {
        { Vectors.Right, Vectors.Up, 90f },
        { Vectors.Forward, Vectors.Back, 180f },
        { Vectors.Forward, new Vector3(0f, 0f, 7f), 0f },
        { Vectors.Forward, new Vector3(1f, 0f, 1f), 45f },
        { Vector3.Zero, Vectors.Up, 0f },
        { Vector3.Zero, Vector3.Zero, 0f },
        // acos of the dot would round this to 0.
        { Vectors.Forward, new Vector3(MathF.Tan(0.001f * Mathf.Deg2Rad), 0f, 1f), 0.001f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_IsUnsignedDegrees(Vector3 a, Vector3 b, float expected)
    {
        MathAssert.Near(expected, Vectors.Angle(a, b), 1e-4f);
    }

    [Fact]
    public void SignedAngle_PositiveFromForwardToRightAboutUp()
    {
        // The sign follows the cross product of from and to: Forward × Right points along Up, and
        // Forward × Down along Right.
        MathAssert.Near(90f, Vectors.SignedAngle(Vectors.Forward, Vectors.Right, Vectors.Up));
        MathAssert.Near(-90f, Vectors.SignedAngle(Vectors.Forward, Vectors.Left, Vectors.Up));
        MathAssert.Near(90f, Vectors.SignedAngle(Vectors.Forward, Vectors.Down, Vectors.Right));
    }

    [Fact]
    public void ProjectionsAndReflection()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The axis has length 2, so a projection that forgot to divide by its squared length would
        // return 16 instead of 4.
        MathAssert.Near(new Vector3(0f, 4f, 0f), Vectors.Project(v, new Vector3(0f, 2f, 0f)));
        MathAssert.Near(new Vector3(3f, 0f, 5f), Vectors.ProjectOnPlane(v, Vectors.Up));
        Assert.Equal(Vector3.Zero, Vectors.Project(v, Vector3.Zero));
        MathAssert.Near(new Vector3(1f, 1f, 0f), Vectors.Reflect(new Vector3(1f, -1f, 0f), Vectors.Up));
    }

    [Fact]
    public void MoveTowards_StopsAtTargetInBothDimensions()
    {
        MathAssert.Near(new Vector3(0f, 0f, 2f), Vectors.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 2f));
        Assert.Equal(new Vector3(1f, 2f, 3f), Vectors.MoveTowards(Vector3.Zero, new Vector3(1f, 2f, 3f), 100f));
        // The distance is 5, so a step of 1 covers a fifth of it; the next case steps exactly the
        // whole distance.
        MathAssert.Near(new Vector2(3f, 4f) * 0.2f, Vectors.MoveTowards(Vector2.Zero, new Vector2(3f, 4f), 1f));
        Assert.Equal(new Vector2(3f, 4f), Vectors.MoveTowards(Vector2.Zero, new Vector2(3f, 4f), 5f));
    }

    [Fact]
    public void ClampMagnitudeAndSafeNormalize()
    {
        MathAssert.Near(new Vector3(0.6f, 0.8f, 0f), Vectors.ClampMagnitude(new Vector3(3f, 4f, 0f), 1f));
        Assert.Equal(new Vector3(0.3f, 0.4f, 0f), Vectors.ClampMagnitude(new Vector3(0.3f, 0.4f, 0f), 1f));
        MathAssert.Near(Vectors.Up, Vectors.SafeNormalize(new Vector3(0f, 9f, 0f)));
        Assert.Equal(Vector3.Zero, Vectors.SafeNormalize(new Vector3(1e-7f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, Vectors.SafeNormalize(Vector3.Zero));
    }

    [Fact]
    public void Lerp_IsClamped()
    {
        Assert.Equal(Vectors.Up, Vectors.Lerp(Vector3.Zero, Vectors.Up, 4f));
        Assert.Equal(Vector3.Zero, Vectors.Lerp(Vector3.Zero, Vectors.Up, -1f));
    }

    [Fact]
    public void SmoothDamp_ReachesTargetWithoutOvershoot()
    {
        Vector3 position = Vector3.Zero, velocity = Vector3.Zero, target = new(3f, 0f, 4f);
        for (int frame = 0; frame < 200; frame++)
        {
            // The velocity carries over from frame to frame through the ref argument. The 200
            // frames span about 3.3 seconds, over 13 smoothing times.
            position = Vectors.SmoothDamp(position, target, ref velocity, 0.25f, 1f / 60f);
            // The remaining offset points along the target until it is passed, when the dot
            // product turns negative.
            Assert.True(Vector3.Dot(target - position, target) >= -1e-5f, $"overshot to {position}");
        }
        MathAssert.Near(target, position, 1e-3f);
        // A time step of zero must leave the position unchanged.
        Assert.Equal(position, Vectors.SmoothDamp(position, target, ref velocity, 0.25f, 0f));
    }
}
