namespace Ilvy.Engine.Audio;

/// <summary>Mixer levels: decibels to linear gain and back, with −80 dB and below meaning silence.</summary>
public static class Decibels
{
    /// <summary>The level that is silent.</summary>
    public const float Silent = -80f;

    /// <summary>Linear gain of <paramref name="decibels"/> (0 at −80 or below, 1 at 0).</summary>
    public static float ToGain(float decibels)
        => decibels <= Silent || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>
    /// Level of a volume slider's <paramref name="volume"/>, a linear gain clamped to 0..1: 0 dB at 1, −6 dB at 0.5,
    /// and never below <see cref="Silent"/>, so a slider at 0 (whose logarithm is −∞) mutes instead of breaking the mixer.
    /// </summary>
    public static float FromVolume(float volume)
    {
        var gain = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        return gain <= 0f ? Silent : MathF.Max(20f * MathF.Log10(gain), Silent);
    }
}
