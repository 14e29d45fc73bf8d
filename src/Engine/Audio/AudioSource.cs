using Ilvy.Engine.Core;

namespace Ilvy.Engine.Audio;

/// <summary>
/// Plays a clip from this object: looping or once, at a volume and pitch, flat or from its position in the world,
/// into a mixer group. One-shots play beside the clip without interrupting it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip;

    /// <summary>Volume, 0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>Playback rate (1 normal).</summary>
    public float Pitch = 1f;

    /// <summary>Start the clip again at its end.</summary>
    public bool Loop;

    /// <summary>Silences the source (it keeps playing).</summary>
    public bool Mute;

    /// <summary>0 flat (same everywhere), 1 fully placed in the world.</summary>
    public float SpatialBlend;

    /// <summary>Within this distance a spatial sound plays at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>Beyond this distance a spatial sound fades no further.</summary>
    public float MaxDistance = 500f;

    /// <summary>How a spatial sound fades with distance.</summary>
    public AudioRolloff Rolloff = AudioRolloff.Logarithmic;

    /// <summary>Doppler strength (kept for authored content; the output plays without Doppler).</summary>
    public float DopplerLevel = 1f;

    /// <summary>Start playing when enabled.</summary>
    public bool PlayOnAwake = true;

    /// <summary>The mixer the source plays into, or none.</summary>
    public AudioMixer? Mixer;

    /// <summary>The group of <see cref="Mixer"/> ("FX", "Music"); empty for its top group.</summary>
    public string OutputGroup = "";

    private AudioSystem? m_system;
    private bool m_paused;

    /// <summary>True while the source's clip plays (paused counts as not playing).</summary>
    public bool IsPlaying => !m_paused && System?.MainVoice(this) is not null;

    /// <summary>Seconds into the clip (0 when not playing); setting it moves the playing clip.</summary>
    public float Time
    {
        get => System?.MainVoice(this)?.Time ?? 0f;
        set
        {
            if (System?.MainVoice(this) is { } v) v.Time = Math.Clamp(value, 0f, v.Clip.Length);
        }
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        if (Clip is null || System is not { } system) return;
        system.StopVoices(this, oneShotsToo: false);
        m_paused = false;
        system.Start(this, Clip, oneShot: false, 1f);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        m_paused = false;
        System?.StopVoices(this, oneShotsToo: true);
    }

    /// <summary>Holds the clip where it is.</summary>
    public void Pause() => SetPaused(true);

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause() => SetPaused(false);

    /// <summary>Plays <paramref name="clip"/> once beside whatever plays, at <paramref name="volumeScale"/> of the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || System is not { } system) return;
        system.Start(this, clip, oneShot: true, Math.Max(volumeScale, 0f));
    }

    /// <summary>Fills <paramref name="samples"/> with the spectrum of what the source plays now (zeros when silent).</summary>
    public void GetSpectrumData(float[] samples, int channel, FftWindow window)
    {
        if (System?.FirstVoice(this) is not { } voice)
        {
            Array.Clear(samples);
            return;
        }
        if (!SpectrumAnalyzer.Analyze(voice.Clip, voice.Time, channel, window, samples))
            Runtime?.Log.Error($"GetSpectrumData of '{Name}': the sample count {samples.Length} is not a power of two from 64 to 8192.");
    }

    /// <summary>Distance gain of a spatial sound heard <paramref name="distance"/> away.</summary>
    public float Attenuation(float distance)
    {
        var min = MathF.Max(MinDistance, 1e-3f);
        var max = MathF.Max(MaxDistance, min);
        var d = Math.Clamp(distance, min, max);
        return Rolloff == AudioRolloff.Linear ? (max - d) / MathF.Max(max - min, 1e-3f) : min / d;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    private AudioSystem? System => m_system ??= Runtime is { } r ? r.GetSystem<AudioSystem>() : null;

    private void SetPaused(bool paused)
    {
        m_paused = paused;
        if (System?.MainVoice(this) is { } v) v.IsPaused = paused;
    }
}
