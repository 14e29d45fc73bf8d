using System.Numerics;
using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Audio;

/// <summary>
/// The voice model of one runtime: every playing voice with its time, gain and pitch, advanced each frame in real
/// time (time scale does not slow sound), plus the listener's master volume and pause.
/// </summary>
public sealed class AudioSystem : IAnimationStep, IRuntimeSystem<AudioSystem>
{
    private readonly EngineRuntime m_runtime;
    private readonly List<AudioVoice> m_voices = new();
    // Ended voices wait here for the next sound: footsteps and other short clips start every few frames, and a
    // new voice object each time would be garbage the whole game long.
    private readonly Stack<AudioVoice> m_ended = new();
    // Zones keep themselves here while enabled, so the listener's room character is found without a scene search.
    private readonly List<AudioReverbZone> m_zones = new();
    private long m_nextId = 1;
    private float m_masterVolume = 1f;

    /// <summary>Makes the model for <paramref name="runtime"/>.</summary>
    public AudioSystem(EngineRuntime runtime) => m_runtime = runtime;

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use.</summary>
    public static AudioSystem Create(EngineRuntime runtime) => new(runtime);

    /// <summary>The listener's master volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => m_masterVolume;
        set => m_masterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Pauses every voice while set (the listener's pause).</summary>
    public bool Paused { get; set; }

    /// <summary>Where sound goes; null plays nothing (the model still runs).</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>The voices playing now, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => m_voices;

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (m_ended.TryPop(out var voice)) voice.Restart(m_nextId++, source, clip, oneShot, volumeScale);
        else voice = new AudioVoice(m_nextId++, source, clip, oneShot, volumeScale);
        m_voices.Add(voice);
        var listener = ListenerPosition();
        Refresh(voice, listener, ZoneReverbAt(listener));
        return voice;
    }

    internal void AddZone(AudioReverbZone zone)
    {
        if (!m_zones.Contains(zone)) m_zones.Add(zone);
    }

    internal void RemoveZone(AudioReverbZone zone) => m_zones.Remove(zone);

    /// <summary>The preset of the first enabled reverb zone around <paramref name="listener"/>, or <see cref="ReverbPreset.Off"/>.</summary>
    public ReverbPreset ZoneReverbAt(Vector3? listener)
    {
        if (listener is not { } ear) return ReverbPreset.Off;
        foreach (var zone in m_zones)
            if (zone != null && zone.Contains(ear)) return zone.Preset;
        return ReverbPreset.Off;
    }

    internal void StopVoices(AudioSource source, bool oneShotsToo)
    {
        for (var i = m_voices.Count - 1; i >= 0; i--)
        {
            var voice = m_voices[i];
            if (ReferenceEquals(voice.Source, source) && (oneShotsToo || !voice.IsOneShot)) End(i);
        }
    }

    private void End(int index)
    {
        var voice = m_voices[index];
        m_voices.RemoveAt(index);
        voice.Release();
        m_ended.Push(voice);
    }

    internal AudioVoice? MainVoice(AudioSource source)
    {
        foreach (var v in m_voices)
            if (ReferenceEquals(v.Source, source) && !v.IsOneShot) return v;
        return null;
    }

    internal AudioVoice? FirstVoice(AudioSource source)
    {
        foreach (var v in m_voices)
            if (ReferenceEquals(v.Source, source)) return v;
        return null;
    }

    /// <inheritdoc />
    public void StepAnimation(float deltaTime)
    {
        var dt = m_runtime.Time.UnscaledDeltaTime;
        var listener = ListenerPosition();
        var zoneReverb = ZoneReverbAt(listener);
        for (var i = m_voices.Count - 1; i >= 0; i--)
        {
            var voice = m_voices[i];
            if (voice.Source == null) { End(i); continue; }
            if (!Paused && !voice.IsPaused) voice.Time += dt * voice.Pitch;
            var length = voice.Clip.Length;
            if (voice.Time >= length)
            {
                if (voice.Loop && length > 0f) voice.Time %= length;
                else { End(i); continue; }
            }
            Refresh(voice, listener, zoneReverb);
        }
        Output?.Sync(m_voices);
    }

    private void Refresh(AudioVoice voice, Vector3? listener, ReverbPreset zoneReverb)
    {
        var source = voice.Source;
        voice.Pitch = MathF.Max(source.Pitch, 0.01f);
        var gain = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f) * voice.VolumeScale;
        if (source.Mixer is { } mixer) gain *= mixer.GainOf(source.OutputGroup);
        gain *= m_masterVolume;
        if (listener is { } ear && source.SpatialBlend > 0f)
            gain *= 1f + (source.Attenuation(Vector3.Distance(ear, source.Transform.Position)) - 1f) * Math.Clamp(source.SpatialBlend, 0f, 1f);
        voice.Gain = gain;
        var reverb = source.GetComponent<AudioReverbFilter>();
        voice.Reverb = reverb is { IsActiveAndEnabled: true } ? reverb.Preset : zoneReverb;
    }

    private Vector3? ListenerPosition()
    {
        // The listener is looked up each frame because cameras (and their listeners) come and go with rooms.
        foreach (var scene in m_runtime.Scenes.AllScenes())
            foreach (var root in scene.RootList)
                if (root.GameObject.GetComponentInChildren<AudioListener>() is { } l) return l.Transform.Position;
        return null;
    }
}
