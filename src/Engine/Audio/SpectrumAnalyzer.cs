namespace Ilvy.Engine.Audio;

/// <summary>The magnitude spectrum of a stretch of a clip around a playing position.</summary>
public static class SpectrumAnalyzer
{
    /// <summary>
    /// Fills <paramref name="bins"/> (a power of two from 64 to 8192) with the spectrum of 2 × its length samples
    /// of <paramref name="channel"/> ending at <paramref name="time"/>; false (bins untouched) for another length.
    /// </summary>
    public static bool Analyze(AudioClip clip, float time, int channel, FftWindow window, float[] bins)
    {
        var n = bins.Length;
        if (n < 64 || n > 8192 || (n & (n - 1)) != 0) return false;
        var count = n * 2;
        var samples = new double[count];
        var end = (int)(time * clip.Frequency);
        for (var i = 0; i < count; i++) samples[i] = clip.SampleAt(end - count + i, channel);
        FftSharp.IWindow? shape = window switch
        {
            FftWindow.Hamming => new FftSharp.Windows.Hamming(),
            FftWindow.Hanning => new FftSharp.Windows.Hanning(),
            FftWindow.Blackman => new FftSharp.Windows.Blackman(),
            _ => null,
        };
        shape?.ApplyInPlace(samples);
        var magnitude = FftSharp.FFT.Magnitude(FftSharp.FFT.Forward(samples));
        for (var i = 0; i < n; i++) bins[i] = (float)magnitude[i];
        return true;
    }
}
