/*
 * Pins down the edge behaviour of Mathf's scalar helpers: which end of a wrapped range is
 * included, what is clamped, and what happens with zero time or a zero-width range. Angles are in
 * degrees and compared through MathAssert where the same direction may have several values. The
 * smoothing tests feed each result and velocity into the next call, as a frame loop would.
 */
using Ilvy.Engine.Mathematics;
using Xunit;

namespace Ilvy.Engine.Tests.Mathematics;

public class MathfTests
{
    /// <summary>
    /// The result lies above -180 and up to 180 inclusive, so a half turn is +180 whichever way it
    /// is written. From 10 to 350 the raw difference of 340 wraps to -20.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(179f, -179f, 2f)]
    public void DeltaAngle_IsShortestSignedDifferenceInHalfOpenRange(float current, float target, float expected)
    {
        MathAssert.Near(expected, Mathf.DeltaAngle(current, target));
    }

    [Theory]
    // rate per second, frame time: the share covered never reaches 1, and two half frames cover what one does
    [InlineData(5f, 1f / 60f)]
    [InlineData(5f, 1f / 30f)]
    [InlineData(5f, 0.333f)]
    [InlineData(20f, 0.25f)]
    public void EaseFactor_StaysBelowOneAndSplitsFramesWithoutChangingTheShare(float rate, float deltaTime)
    {
        // What remains after a frame is 1 - factor, and remainders multiply, so two half frames
        // leave the square of one half frame's remainder. The case of 20 per second over 0.25 s
        // has a product of 5, which would overshoot if used directly as the share.
        var whole = Mathf.EaseFactor(rate, deltaTime);
        var half = Mathf.EaseFactor(rate, deltaTime / 2f);
        Assert.InRange(whole, 0f, 1f - 1e-4f);
        MathAssert.Near(1f - whole, (1f - half) * (1f - half));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    public void EaseFactor_OfAPausedOrBackwardFrameIsZero(float deltaTime) => Assert.Equal(0f, Mathf.EaseFactor(5f, deltaTime));

    [Theory]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(725f, 360f, 5f)]
    [InlineData(-1e-7f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Repeat_WrapsIntoHalfOpenRange(float t, float length, float expected)
    {
        // The input of -1e-7 is the delicate one: adding 360 to it in float rounds to 360 itself,
        // which must come back as 0.
        float wrapped = Mathf.Repeat(t, length);
        MathAssert.Near(expected, wrapped);
        Assert.InRange(wrapped, 0f, length - 1e-9f);
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_GoesTheShortWayAndStopsAtTarget(float current, float target, float maxDelta, float expected)
    {
        // From 350 to 10 is 20 degrees through zero, so a step of 5 gives 355 and a step of 30
        // stops at 10. The comparison is modulo 360, so 370 would count as 10.
        MathAssert.SameAngle(expected, Mathf.MoveTowardsAngle(current, target, maxDelta));
    }

    [Fact]
    public void LerpAngle_CrossesZeroTheShortWay()
    {
        MathAssert.SameAngle(0f, Mathf.LerpAngle(350f, 10f, 0.5f));
        // A factor of 3 is clamped to 1 and ends at the target.
        MathAssert.SameAngle(10f, Mathf.LerpAngle(350f, 10f, 3f));
    }

    [Theory]
    [InlineData(0f, 1f, 5f, 1f)]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(5f, 0f, 2f, 3f)]
    [InlineData(4f, 4f, 1f, 4f)]
    public void MoveTowards_NeverOvershoots(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    public void SmoothStep_IsClampedHermite(float t, float expected)
    {
        // The curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, times 10 gives
        // 1.5625. Factors outside 0 to 1 give the end values.
        MathAssert.Near(expected, Mathf.SmoothStep(0f, 10f, t));
    }

    [Fact]
    public void ClampedAndUnclampedInterpolation()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
        Assert.Equal(0.25f, Mathf.InverseLerp(0f, 4f, 1f));
        Assert.Equal(1f, Mathf.InverseLerp(0f, 4f, 9f));
        // A range of zero width gives 0 instead of the NaN that 0 / 0 would produce.
        Assert.Equal(0f, Mathf.InverseLerp(3f, 3f, 3f));
        // With length 2, the value 3 has gone up to 2 and come back by 1.
        Assert.Equal(1f, Mathf.PingPong(3f, 2f));
        Assert.Equal(3, Mathf.Clamp(7, 0, 3));
        // Zero counts as positive here, unlike in MathF.Sign, which returns 0.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.5f));
    }

    [Fact]
    public void Approximately_ToleratesRoundingOnly()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.True(Mathf.Approximately(0.1f + 0.2f, 0.3f));
        Assert.False(Mathf.Approximately(1f, 1.0001f));
        Assert.False(Mathf.Approximately(0f, 1e-5f));
    }

    [Fact]
    public void SmoothDamp_ReachesTargetWithoutOvershoot()
    {
        float value = 0f, velocity = 0f;
        for (int frame = 0; frame < 200; frame++)
        {
            // The velocity is state owned by the caller and must be passed on unchanged to the
            // next call. 200 frames are about 3.3 s, eleven times the smoothing time, which is
            // long enough to settle.
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value <= 10f, $"overshot to {value} at frame {frame}");
        }
        MathAssert.Near(10f, value, 1e-3f);
        MathAssert.Near(0f, velocity, 1e-2f);
    }

    [Fact]
    public void SmoothDamp_SpeedLimitSlowsTheApproach()
    {
        float value = 0f, velocity = 0f;
        // One second at no more than 2 units per second covers about 2 of the 100 units; the band
        // allows for the start-up.
        for (int frame = 0; frame < 60; frame++) value = Mathf.SmoothDamp(value, 100f, ref velocity, 0.1f, 1f / 60f, maxSpeed: 2f);
        Assert.InRange(value, 1f, 2.5f);
    }

    [Fact]
    public void SmoothDamp_PausedFrameChangesNothing()
    {
        float velocity = 0f;
        // A frame time of zero must not disturb value or velocity, either at rest on the target
        // or, below, 4 units short of it with a velocity of 2.
        Assert.Equal(5f, Mathf.SmoothDamp(5f, 5f, ref velocity, 0.3f, 0f));
        Assert.Equal(0f, velocity);
        velocity = 2f;
        Assert.Equal(1f, Mathf.SmoothDamp(1f, 5f, ref velocity, 0.3f, 0f));
        Assert.Equal(2f, velocity);
    }
}
