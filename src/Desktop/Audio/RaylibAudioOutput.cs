using Ilvy.Engine.Audio;
using Raylib_cs;

namespace Ilvy.Desktop.Audio;

/// <summary>
/// Plays the engine's voice model through Raylib: one sound per clip (uploaded once) and one alias of it per
/// voice, whose volume and pitch follow the voice every frame. Only made when the audio device opened.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> m_clips = new();
    private readonly Dictionary<long, Sound> m_voices = new();
    private readonly HashSet<long> m_seen = new();
    private readonly List<long> m_gone = new();

    /// <inheritdoc />
    public void Sync(IReadOnlyList<AudioVoice> voices)
    {
        m_seen.Clear();
        foreach (var voice in voices)
        {
            m_seen.Add(voice.Id);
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

    /// <summary>Stops every voice and frees the uploaded clips.</summary>
    public void Dispose()
    {
        foreach (var sound in m_voices.Values) Raylib.UnloadSoundAlias(sound);
        foreach (var sound in m_clips.Values) Raylib.UnloadSound(sound);
        m_voices.Clear();
        m_clips.Clear();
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
