using Ilvy.Engine.Audio;

namespace Ilvy.Desktop.Audio;

/// <summary>
/// A small stereo room reverb for the final mix (four damped comb filters into two all-pass filters per channel),
/// with one setting per preset. The main thread picks the preset; the audio thread processes buffers with it.
/// </summary>
internal sealed class ReverbProcessor
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassLengths = [556, 441];
    private const int StereoSpread = 23;

    private readonly Channel[] m_channels = [new(0), new(StereoSpread)];
    // Written by the main thread, read by the audio thread: a whole int, so a buffer sees the old or the new preset.
    private volatile int m_preset;

    /// <summary>The room character processed now.</summary>
    public ReverbPreset Preset
    {
        get => (ReverbPreset)m_preset;
        set => m_preset = (int)value;
    }

    /// <summary>Adds the reverb of <see cref="Preset"/> to <paramref name="interleavedStereo"/> in place; nothing when off.</summary>
    public void Process(Span<float> interleavedStereo)
    {
        var (feedback, damping, wet) = Setting((ReverbPreset)m_preset);
        if (wet <= 0f) return;
        for (var i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            var input = (interleavedStereo[i] + interleavedStereo[i + 1]) * 0.5f * 0.2f;
            interleavedStereo[i] += wet * m_channels[0].Process(input, feedback, damping);
            interleavedStereo[i + 1] += wet * m_channels[1].Process(input, feedback, damping);
        }
    }

    /// <summary>Comb feedback (length of the tail), damping of the highs, and wet level of each preset.</summary>
    public static (float Feedback, float Damping, float Wet) Setting(ReverbPreset preset) => preset switch
    {
        ReverbPreset.Room => (0.70f, 0.40f, 0.25f),
        ReverbPreset.Hall => (0.84f, 0.25f, 0.35f),
        ReverbPreset.Cave => (0.90f, 0.50f, 0.45f),
        ReverbPreset.Forest => (0.60f, 0.60f, 0.18f),
        _ => (0f, 0f, 0f),
    };

    private sealed class Channel
    {
        private readonly float[][] m_combs;
        private readonly int[] m_combAt;
        private readonly float[] m_combLow;
        private readonly float[][] m_allPasses;
        private readonly int[] m_allPassAt;

        public Channel(int spread)
        {
            m_combs = Array.ConvertAll(CombLengths, n => new float[n + spread]);
            m_combAt = new int[CombLengths.Length];
            m_combLow = new float[CombLengths.Length];
            m_allPasses = Array.ConvertAll(AllPassLengths, n => new float[n + spread]);
            m_allPassAt = new int[AllPassLengths.Length];
        }

        public float Process(float input, float feedback, float damping)
        {
            var sum = 0f;
            for (var c = 0; c < m_combs.Length; c++)
            {
                var line = m_combs[c];
                var at = m_combAt[c];
                var delayed = line[at];
                m_combLow[c] = delayed * (1f - damping) + m_combLow[c] * damping;
                line[at] = input + m_combLow[c] * feedback;
                m_combAt[c] = (at + 1) % line.Length;
                sum += delayed;
            }
            for (var a = 0; a < m_allPasses.Length; a++)
            {
                var line = m_allPasses[a];
                var at = m_allPassAt[a];
                var delayed = line[at];
                line[at] = sum + delayed * 0.5f;
                sum = delayed - sum;
                m_allPassAt[a] = (at + 1) % line.Length;
            }
            return sum;
        }
    }
}
