using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Game.Audio;

/// <summary>
/// Pulses an object's scale with the spectrum of a playing sound: every <see cref="UpdateTime"/> seconds the mean
/// level of a few low bands of the sound's oldest voice is read, and the scale eases towards the start scale plus it.
/// </summary>
public sealed class AudioTransformManipulator : Behaviour
{
    private const int FallbackSpectrumCount = 64;

    /// <summary>The sound listened to.</summary>
    public GenericSounds? ListenSource;

    /// <summary>The last spectrum level, already multiplied.</summary>
    public float WaveFloat;

    /// <summary>Number of spectrum samples: a power of two from 64 to 8192.</summary>
    public int SpectrumCount = FallbackSpectrumCount;

    /// <summary>First band of the averaged range.</summary>
    public int startBand;

    /// <summary>Band after the last of the averaged range.</summary>
    public int endBand = 4;

    /// <summary>Scale added per unit of spectrum level.</summary>
    public float WaveMultiplier = 10f;

    /// <summary>The transform pulsed.</summary>
    public Transform? ScaleTransform;

    /// <summary>Seconds between spectrum readings.</summary>
    public float UpdateTime = 0.1f;

    /// <summary>Seconds since the last reading.</summary>
    public float timer;

    private float m_startScale;

    // Kept between readings so that a reading allocates nothing; remade only when the sample count changes.
    private float[] m_spectrum = Array.Empty<float>();

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        if (!IsValidSpectrumCount(SpectrumCount))
        {
            Runtime!.Log.Warning($"AudioTransformManipulator on '{GameObject.Name}': SpectrumCount {SpectrumCount} is not a power of two from 64 to 8192; {FallbackSpectrumCount} is used.");
            SpectrumCount = FallbackSpectrumCount;
        }
        if (ScaleTransform != null) m_startScale = ScaleTransform!.LocalScale.X;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (ListenSource == null || ScaleTransform == null || ListenSource!.ActiveSources.Count == 0) return;
        var dt = Runtime!.Time.DeltaTime;
        ScaleTransform!.LocalScale = Vector3.Lerp(ScaleTransform.LocalScale, new Vector3(m_startScale + WaveFloat), Mathf.Clamp01(dt * 10f));
        timer += dt;
        if (timer < UpdateTime) return;
        timer = 0f;
        WaveFloat = 0f;
        if (ListenSource.ActiveSources[0].Source is not { } source || source == null) return;
        if (m_spectrum.Length != SpectrumCount) m_spectrum = new float[SpectrumCount];
        source.GetSpectrumData(m_spectrum, 0, FftWindow.Hamming);
        WaveFloat = BandLevel(m_spectrum, startBand, endBand) * WaveMultiplier;
    }

    /// <summary>Mean of the samples from <paramref name="first"/> up to before <paramref name="end"/>, clamped to the spectrum; 0 for an empty range.</summary>
    public static float BandLevel(float[] spectrum, int first, int end)
    {
        var from = Math.Clamp(first, 0, spectrum.Length);
        var to = Math.Clamp(end, from, spectrum.Length);
        if (to == from) return 0f;
        var sum = 0f;
        for (var i = from; i < to; i++) sum += spectrum[i];
        return sum / (to - from);
    }

    private static bool IsValidSpectrumCount(int count) => count is >= 64 and <= 8192 && (count & (count - 1)) == 0;
}
