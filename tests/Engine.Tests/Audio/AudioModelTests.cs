/*
 * Tests the sound model by its numbers, without listening to output: a headless host steps frames,
 * and the tests read the voices of its AudioSystem, the source's time and the mixer's gains.
 * Make() builds a host with one source and a listener at the origin, Mixer() a master group with
 * two children, and Sine() and Wave16() produce the samples and file bytes in memory. Many tests
 * step by 1/32 s, which a binary fraction holds exactly, so the expected times need no allowance
 * for rounding drift.
 */
using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Tests.Audio;

/// <summary>Mixer levels, the voice model's gain, pitch and timing, clip decoding and the spectrum.</summary>
public sealed class AudioModelTests
{
    private static AudioClip Sine(float seconds, float hertz = 440f, int rate = 8000)
    {
        // The clip has one channel, so its length in seconds is the sample count over the rate:
        // 0.25 s at 8000 Hz is 2000 samples.
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(2f * MathF.PI * hertz * i / rate);
        return new AudioClip("tone", samples, 1, rate);
    }

    private static AudioMixer Mixer() => new()
    {
        Name = "Main",
        Groups =
        {
            new AudioMixerGroup { Name = "Master", VolumeParameter = "mainVolume" },
            new AudioMixerGroup { Name = "FX", Parent = "Master", VolumeParameter = "fxVolume" },
            new AudioMixerGroup { Name = "Music", Parent = "Master", VolumeParameter = "musicVolume" },
        },
    };

    private static (HeadlessHost Host, AudioSource Source) Make(Action<AudioSource> configure, Vector3? position = null)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Test");
        var go = new GameObject("Speaker");
        go.Transform.Position = position ?? Vector3.Zero;
        var source = go.AddComponent<AudioSource>();
        // The source is configured before its object enters the scene, and most tests then expect
        // a voice without calling Play. Clip, pitch and loop must therefore be in place by the
        // time of scene.Add.
        configure(source);
        new GameObject("Ears", scene).AddComponent<AudioListener>();
        scene.Add(go);
        return (host, source);
    }

    /// <summary>
    /// Gain is 10^(dB / 20): -20 dB gives 10^-1 = 0.1 and +6.0206 dB gives 2. From -80 dB down the
    /// result is taken as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_become_linear_gain_with_minus_80_silent(float decibels, float gain)
        => Assert.Equal(gain, Decibels.ToGain(decibels), 3);

    /// <summary>
    /// The factors multiply. With both volumes at -6.0206 dB, FX gets 0.5 × 0.5 = 0.25, while Music
    /// ignores the FX volume of -80 dB and gets the master's 0.5. At distance 4 a fully spatial
    /// voice gets 1/4; a blend of 0.5 mixes that evenly with the unattenuated 1, so 0.5 × 1 + 0.5 ×
    /// 0.25 = 0.625.
    /// </summary>
    [Theory]
    // volume, mute, group, mainVolume dB, fxVolume dB, master volume, spatial blend, distance → gain
    [InlineData(0.8f, false, "FX", 0f, 0f, 1f, 0f, 0f, 0.8f)]
    [InlineData(0.8f, true, "FX", 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, false, "FX", -6.0206f, -6.0206f, 1f, 0f, 0f, 0.25f)]
    [InlineData(1f, false, "Music", -6.0206f, -80f, 1f, 0f, 0f, 0.5f)]
    [InlineData(1f, false, "FX", 0f, -80f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, false, "FX", 0f, 0f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(1f, false, "", 0f, 0f, 1f, 1f, 4f, 0.25f)]
    [InlineData(1f, false, "", 0f, 0f, 1f, 0.5f, 4f, 0.625f)]
    public void The_voice_gain_multiplies_volume_mixer_groups_master_and_distance(
        float volume, bool mute, string group, float main, float fx, float master, float blend, float distance, float expected)
    {
        var mixer = Mixer();
        mixer.SetFloat("mainVolume", main);
        mixer.SetFloat("fxVolume", fx);
        var (host, source) = Make(s =>
        {
            s.Clip = Sine(2f);
            s.Volume = volume;
            s.Mute = mute;
            s.Mixer = mixer;
            s.OutputGroup = group;
            s.SpatialBlend = blend;
        }, new Vector3(distance, 0f, 0f));
        var audio = host.Runtime.GetSystem<AudioSystem>();
        audio.MasterVolume = master;

        host.StepFrame();

        Assert.Equal(expected, Assert.Single(audio.Voices).Gain, 3);
        // The mixer hands back the decibels exactly as they were set, not the gain made from them.
        Assert.True(mixer.GetFloat("fxVolume", out var readBack) && readBack == fx);
        Assert.False(mixer.SetFloat("nothing", 1f));
    }

    /// <summary>
    /// FX multiplies its own 0.5 by its parent's 0.5. The last two rows match Master's 0.5, so a
    /// source with no group or a misspelt one still follows the main volume.
    /// </summary>
    [Theory]
    [InlineData("FX", 0.25f)]
    [InlineData("Master", 0.5f)]
    [InlineData("", 0.5f)]
    [InlineData("Nowhere", 0.5f)]
    public void A_group_gain_runs_up_its_parents_and_an_empty_or_unknown_name_is_the_top_group(string group, float expected)
    {
        var mixer = Mixer();
        mixer.SetFloat("mainVolume", -6.0206f);
        mixer.SetFloat("fxVolume", -6.0206f);
        Assert.Equal(expected, mixer.GainOf(group), 3);
    }

    [Fact]
    public void A_parent_cycle_ends_after_one_pass_over_the_groups()
    {
        var mixer = new AudioMixer
        {
            Groups =
            {
                new AudioMixerGroup { Name = "A", Parent = "B", Volume = -6.0206f },
                new AudioMixerGroup { Name = "B", Parent = "A", Volume = -6.0206f },
            },
        };
        // The walk from A multiplies 0.5 for A, 0.5 for B and 0.5 for A again before it stops,
        // hence 0.125. Without a bound it would circle between the two parents for ever.
        Assert.Equal(0.125f, mixer.GainOf("A"), 3);
    }

    [Fact]
    public void Pitch_scales_how_fast_a_clip_runs_out_and_one_shots_play_beside_it()
    {
        var (host, source) = Make(s => { s.Clip = Sine(1f); s.Pitch = 2f; });
        var audio = host.Runtime.GetSystem<AudioSystem>();
        source.PlayOneShot(Sine(0.25f), 0.5f);

        // 12 frames are 0.375 s, which outlasts the 0.25 s one-shot, so the clip's own voice is
        // the one left. At pitch 2 the clip has advanced 0.75 s.
        host.StepFrames(12, 1.0 / 32);
        Assert.Equal(new[] { false }, audio.Voices.Select(v => v.IsOneShot));
        Assert.Equal(2f, audio.Voices[0].Pitch);
        Assert.Equal(0.75f, source.Time, 3);
        // 17 frames in all make 0.531 s, or 1.06 s of clip time at pitch 2, just past the end of
        // the 1 s clip.
        host.StepFrames(5, 1.0 / 32);

        Assert.False(source.IsPlaying);
        Assert.Empty(audio.Voices);
    }

    [Fact]
    public void A_sound_started_after_another_ended_is_a_new_voice_from_its_start()
    {
        // At pitch 3 the 0.1 s clip runs out after 0.033 s: it outlives the first frame and is
        // gone within the ten that follow.
        var (host, source) = Make(s => { s.Clip = Sine(0.1f); s.Pitch = 3f; s.Mute = true; });
        var audio = host.Runtime.GetSystem<AudioSystem>();
        source.Play();
        host.StepFrame();
        // The Id is copied out rather than the voice kept, because a reused voice object would
        // show the new sound's Id and make the comparison below meaningless.
        var first = audio.Voices[0].Id;
        host.StepFrames(10, 1.0 / 60);
        Assert.Empty(audio.Voices);

        // The ended voice's object may carry the next sound, but nothing of the old one may show through.
        var other = Sine(0.5f);
        source.Pitch = 1f;
        source.Mute = false;
        source.PlayOneShot(other, 0.5f);
        var voice = Assert.Single(audio.Voices);
        Assert.NotEqual(first, voice.Id);
        Assert.Same(other, voice.Clip);
        Assert.True(voice.IsOneShot);
        // No frame has run since PlayOneShot, so the time must be exactly 0. Pitch 1 and a gain
        // above 0 show that the old pitch of 3 and the mute are gone.
        Assert.Equal((0f, 1f, 0.5f), (voice.Time, voice.Pitch, voice.VolumeScale));
        Assert.True(voice.Gain > 0f);
    }

    [Fact]
    public void Looping_pause_and_listener_pause_hold_time_and_time_scale_does_not()
    {
        var (host, source) = Make(s => { s.Clip = Sine(0.5f); s.Loop = true; });
        var audio = host.Runtime.GetSystem<AudioSystem>();
        host.Runtime.Time.TimeScale = 0f;
        // 24 frames are 0.75 s, one and a half passes of the 0.5 s loop, so the position is 0.25 s
        // even with the game's time scale at 0.
        host.StepFrames(24, 1.0 / 32);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);

        source.Pause();
        host.StepFrames(4, 1.0 / 32);
        Assert.False(source.IsPlaying);
        source.UnPause();
        // The source is resumed first, so the second hold comes from the system-wide pause alone.
        // Both pauses together must leave the time at 0.25 s.
        audio.Paused = true;
        host.StepFrames(4, 1.0 / 32);
        Assert.Equal(0.25f, source.Time, 3);
        audio.Paused = false;
        source.Stop();
        Assert.Empty(audio.Voices);
    }

    [Fact]
    public void Wave_files_decode_with_their_length_and_bad_files_are_logged_once_with_their_name()
    {
        var folder = Directory.CreateTempSubdirectory("audio-test");
        try
        {
            var good = Path.Combine(folder.FullName, "chime.wav");
            // Samples are interleaved: the first frame is (0, 16384) and the second (-16384,
            // 32767). Two frames at 4 Hz last 0.5 s, and 16384 / 32768 gives the 0.5 read at frame
            // 0, channel 1.
            File.WriteAllBytes(good, Wave16(new short[] { 0, 16384, -16384, 32767 }, channels: 2, rate: 4));
            var bad = Path.Combine(folder.FullName, "broken.wav");
            File.WriteAllBytes(bad, "RIFF0000JUNK"u8.ToArray());
            var host = new HeadlessHost();

            var clip = AudioClipFiles.Load(good, "audio/chime.wav", host.Runtime.Log);
            var none = AudioClipFiles.Load(bad, "audio/broken.wav", host.Runtime.Log);

            Assert.NotNull(clip);
            Assert.Equal(0.5f, clip.Length);
            Assert.Equal(0.5f, clip.SampleAt(0, 1), 3);
            Assert.Equal(-0.5f, clip.SampleAt(1, 0), 3);
            Assert.Null(none);
            Assert.Single(host.LogLines.Lines, l => l.Message.StartsWith("audio/broken.wav"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_spectrum_of_a_tone_peaks_at_its_frequency_bin()
    {
        var (host, source) = Make(s => s.Clip = Sine(1f, hertz: 1000f, rate: 8000));
        // Half a second is played before the spectrum is read, so the clip has 4000 samples behind
        // its position, well over the 512 used.
        host.StepFrames(16, 1.0 / 32);
        var bins = new float[256];

        source.GetSpectrumData(bins, 0, FftWindow.Hamming);

        // 512 samples at 8 kHz: 15.625 Hz a bin, so 1 kHz lands in bin 64.
        Assert.Equal(64, Array.IndexOf(bins, bins.Max()));
        // 100 is not a power of two; the request is logged instead of throwing.
        source.GetSpectrumData(new float[100], 0, FftWindow.Hamming);
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("power of two"));
    }

    /// <summary>
    /// Builds a PCM WAV file with the usual 44-byte header. The RIFF size counts what follows its
    /// own 8 bytes, 36 of header plus the data, and a sample takes 2 bytes. BinaryWriter writes
    /// little-endian, as RIFF requires.
    /// </summary>
    private static byte[] Wave16(short[] samples, int channels, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        return ms.ToArray();
    }
}
