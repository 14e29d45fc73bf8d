using Ilvy.Engine.Content;

namespace Ilvy.Engine.Audio;

/// <summary>A decoded sound: interleaved samples from −1 to 1 at a sample rate, with its length known without a device.</summary>
public sealed class AudioClip : Asset
{
    /// <summary>Makes a clip from interleaved <paramref name="samples"/>.</summary>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip's sample rate is positive.");
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Interleaved samples, −1 to 1.</summary>
    public float[] Samples { get; }

    /// <summary>Number of channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)Frequency;

    /// <summary>The sample of <paramref name="channel"/> at frame <paramref name="frame"/> (0 outside the clip).</summary>
    public float SampleAt(int frame, int channel)
    {
        if ((uint)frame >= (uint)SampleCount) return 0f;
        return Samples[frame * Channels + Math.Clamp(channel, 0, Channels - 1)];
    }
}
