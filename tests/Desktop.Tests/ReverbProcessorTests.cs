/*
 * Sends a single click through ReverbProcessor and compares the energy left in later stretches of
 * the buffer. Process rewrites the buffer in place, so each measurement starts from a fresh
 * Impulse.
 */
using Ilvy.Desktop.Audio;
using Ilvy.Engine.Audio;

namespace Ilvy.Desktop.Tests;

/// <summary>The mix reverb: silent when off, a decaying tail that stays bounded, longer in larger rooms.</summary>
public sealed class ReverbProcessorTests
{
    [Fact]
    public void Off_leaves_the_mix_as_it_is()
    {
        var buffer = Impulse();
        // Copied first because Process changes the array it is given; comparing the buffer with
        // itself would prove nothing.
        var before = buffer.ToArray();
        new ReverbProcessor { Preset = ReverbPreset.Off }.Process(buffer);
        Assert.Equal(before, buffer);
    }

    [Theory]
    [InlineData(ReverbPreset.Room)]
    [InlineData(ReverbPreset.Hall)]
    [InlineData(ReverbPreset.Cave)]
    [InlineData(ReverbPreset.Forest)]
    public void A_click_rings_on_and_dies_away_without_growing(ReverbPreset preset)
    {
        var buffer = Impulse();
        new ReverbProcessor { Preset = preset }.Process(buffer);

        // Positions count samples of both channels, 88,200 to the second, so this spans about 23
        // to 136 ms and the late stretch about 680 to 794 ms. Both start after the click itself,
        // so only the tail is measured.
        var early = Energy(buffer, 2_000, 12_000);
        var late = Energy(buffer, 60_000, 70_000);
        Assert.True(early > 0f);
        Assert.True(late < early);
        Assert.All(buffer, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void A_hall_rings_longer_than_a_room()
    {
        float Tail(ReverbPreset preset)
        {
            var buffer = Impulse();
            new ReverbProcessor { Preset = preset }.Process(buffer);
            return Energy(buffer, 40_000, 60_000);
        }
        Assert.True(Tail(ReverbPreset.Hall) > Tail(ReverbPreset.Room));
    }

    // Two seconds of interleaved stereo at 44.1 kHz with one full-scale click at the start.
    private static float[] Impulse()
    {
        var buffer = new float[2 * 44_100 * 2];
        buffer[0] = buffer[1] = 1f;
        return buffer;
    }

    /// <summary>
    /// Sums squares from the first index up to but not including the last, so positive and negative
    /// samples do not cancel out.
    /// </summary>
    private static float Energy(float[] buffer, int from, int to)
    {
        var sum = 0f;
        for (var i = from; i < to; i++) sum += buffer[i] * buffer[i];
        return sum;
    }
}
