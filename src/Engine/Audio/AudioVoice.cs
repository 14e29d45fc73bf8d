namespace Ilvy.Engine.Audio;

/// <summary>
/// One sound that is playing: the source's own clip or a one-shot. The voice model is the truth about what plays;
/// a host's output follows it (by <see cref="Id"/>) and tests read it. Once a voice has ended, its object is
/// reused for a later sound under a new <see cref="Id"/>, so holders keep the Id across frames, not the object.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Restart(id, source, clip, oneShot, volumeScale);
    }

    /// <summary>Unique per runtime, so an output can tell a restarted sound from the old one.</summary>
    public long Id { get; private set; }

    /// <summary>The source that plays it.</summary>
    public AudioSource Source { get; private set; } = null!;

    /// <summary>The clip.</summary>
    public AudioClip Clip { get; private set; } = null!;

    /// <summary>True for a one-shot, which ignores the source's loop flag and runs beside its clip.</summary>
    public bool IsOneShot { get; private set; }

    /// <summary>The one-shot's own volume factor (1 for the source's clip).</summary>
    public float VolumeScale { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>True while paused (by its source or the listener).</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Gain heard: volume, mute, mixer groups, listener volume and distance together.</summary>
    public float Gain { get; internal set; }

    /// <summary>Playback rate (1 normal; 2 an octave up and twice as fast).</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>True when the voice starts again at the end.</summary>
    public bool Loop => !IsOneShot && Source.Loop;

    /// <summary>The reverb on the source's object, or <see cref="ReverbPreset.Off"/>.</summary>
    public ReverbPreset Reverb { get; internal set; }

    /// <summary>Makes this object a new sound from its start.</summary>
    internal void Restart(long id, AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Id = id;
        Source = source;
        Clip = clip;
        IsOneShot = oneShot;
        VolumeScale = volumeScale;
        Time = 0f;
        IsPaused = false;
        Gain = 0f;
        Pitch = 1f;
        Reverb = ReverbPreset.Off;
    }

    /// <summary>Lets go of the source and clip of an ended voice, so a pooled voice keeps no scene object alive.</summary>
    internal void Release()
    {
        Source = null!;
        Clip = null!;
    }
}
