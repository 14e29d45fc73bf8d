namespace Ilvy.Engine.Audio;

/// <summary>Mixer levels: decibels to linear gain, with −80 dB and below meaning silence.</summary>
public static class Decibels
{
    /// <summary>The level that is silent.</summary>
    public const float Silent = -80f;

    /// <summary>Linear gain of <paramref name="decibels"/> (0 at −80 or below, 1 at 0).</summary>
    public static float ToGain(float decibels)
        => decibels <= Silent || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);
}
