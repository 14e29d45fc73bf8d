using Ilvy.Engine.Audio;
using Raylib_cs;

namespace Ilvy.Desktop.Audio;

/// <summary>
/// Plays the engine's voice model through Raylib: one sound per clip (uploaded once) and one alias of it per
/// voice, whose volume and pitch follow the voice every frame. Only made when the audio device opened. Reverb is
/// applied to the whole mix (Raylib has no per-sound effects): the preset the most voices ask for this frame.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> m_clips = new();
    private readonly Dictionary<long, Sound> m_voices = new();
    private readonly HashSet<long> m_seen = new();
    private readonly List<long> m_gone = new();
    private readonly ReverbProcessor m_reverb = new();
    // Held for the output's life: Raylib keeps only a native pointer to it, and a collected delegate would crash
    // the audio thread.
    private readonly AudioCallback<float> m_mixProcessor;
    private readonly int[] m_presetVotes = new int[Enum.GetValues<ReverbPreset>().Length];

    /// <summary>Attaches the reverb to the mix.</summary>
    public RaylibAudioOutput()
    {
        m_mixProcessor = m_reverb.Process;
        Raylib.AttachAudioMixedProcessor(m_mixProcessor);
    }

    /// <inheritdoc />
    public void Sync(IReadOnlyList<AudioVoice> voices)
    {
        m_seen.Clear();
        Array.Clear(m_presetVotes);
        foreach (var voice in voices)
        {
            m_seen.Add(voice.Id);
            m_presetVotes[(int)voice.Reverb]++;
            if (!m_voices.TryGetValue(voice.Id, out var sound))
            {
                sound = Raylib.LoadSoundAlias(ClipSound(voice.Clip));
                m_voices[voice.Id] = sound;
                Raylib.PlaySound(sound);
            }
            Raylib.SetSoundVolume(sound, voice.IsPaused ? 0f : voice.Gain);
            Raylib.SetSoundPitch(sound, voice.Pitch);
            // Raylib sounds do not loop; the model says the voice goes on, so it starts again.
            if (voice.Loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }
        m_reverb.Preset = MostAskedReverb();
        m_gone.Clear();
        foreach (var id in m_voices.Keys)
            if (!m_seen.Contains(id)) m_gone.Add(id);
        foreach (var id in m_gone)
        {
            var sound = m_voices[id];
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
            m_voices.Remove(id);
        }
    }

    /// <summary>Stops every voice, detaches the reverb and frees the uploaded clips.</summary>
    public void Dispose()
    {
        Raylib.DetachAudioMixedProcessor(m_mixProcessor);
        foreach (var sound in m_voices.Values) Raylib.UnloadSoundAlias(sound);
        foreach (var sound in m_clips.Values) Raylib.UnloadSound(sound);
        m_voices.Clear();
        m_clips.Clear();
    }

    private ReverbPreset MostAskedReverb()
    {
        var best = ReverbPreset.Off;
        var bestVotes = 0;
        for (var p = 1; p < m_presetVotes.Length; p++)
        {
            if (m_presetVotes[p] <= bestVotes) continue;
            best = (ReverbPreset)p;
            bestVotes = m_presetVotes[p];
        }
        return best;
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (m_clips.TryGetValue(clip, out var existing)) return existing;
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            m_clips[clip] = sound;
            return sound;
        }
    }
}
