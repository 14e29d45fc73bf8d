using Ilvy.Game.Flow;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The splash picture's opacity over its authored duration and fade, including authored values that make no sense.</summary>
public sealed class SplashSequenceTests
{
    [Theory]
    // duration, fade, elapsed -> opacity
    [InlineData(6f, 1.5f, 0.75f, 0.5f)]
    [InlineData(6f, 1.5f, 3f, 1f)]
    [InlineData(6f, 1.5f, 5.25f, 0.5f)]
    [InlineData(2f, 5f, 0.5f, 0.5f)]
    [InlineData(6f, 0f, 5f, 1f)]
    [InlineData(-1f, 1.5f, 0f, 0f)]
    [InlineData(6f, -2f, 1f, 1f)]
    public void The_picture_fades_in_holds_and_fades_out_without_failing_on_odd_values(float duration, float fade, float elapsed, float opacity)
    {
        var splash = new SplashSequence { Duration = duration, FadeSeconds = fade };
        Assert.Equal(opacity, splash.OpacityAt(elapsed), 3);
    }
}
