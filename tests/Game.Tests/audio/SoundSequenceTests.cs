/*
 * Runs GenericSounds through its playing rules and inspects the voices it makes. Most tests follow
 * one pattern: configure the sound through the fixture, step a frame so that it starts, call
 * PlaySequence, and step again, since voices appear during a frame and not in the call.
 * ActiveSources then shows the component's own voices, while the audio system's Voices shows what
 * is mixed, with its gain and reverb. Frames last 1/60 s unless a test chooses otherwise, and
 * loops that wait for an event have a frame limit.
 */
using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Rendering;
using Ilvy.Game.Audio;

namespace Ilvy.Game.Tests.Audio;

/// <summary>How a sound's sequence starts, goes from clip to clip, and sets up each voice.</summary>
public sealed class SoundSequenceTests
{
    /// <summary>
    /// The wait runs beside the clip and not after it. With a 0.5 s clip the 2 s wait decides, and
    /// the second voice comes on frame 10, at 2.5 s. A 3 s clip outlasts the wait, so its voice has
    /// to end and be cleared first, which gives frame 14, at 3.5 s; a wait counted from its end
    /// would pass 5 s.
    /// </summary>
    [Theory]
    // clip length → frame (of 0.25 s, counted from the play call) on which the second clip's voice appears
    [InlineData(0.5f, 10)]
    [InlineData(3f, 14)]
    public void The_next_clip_waits_for_the_time_between_clips_and_for_the_last_voice_to_be_cleared(float clipLength, int secondStartsOnFrame)
    {
        var fixture = new SoundFixture(frameDelta: 0.25);
        var sounds = fixture.Sounds(s =>
        {
            s.TimeBetweenClips = 2f;
            s.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip("first", clipLength) });
            s.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip("second", clipLength) });
        });
        fixture.Host.StepFrame();
        sounds.PlaySequence();

        var frame = 0;
        // The limit of 40 frames is 10 s, so a second clip that never comes fails the assertion
        // below and does not hang the run.
        while (!sounds.ActiveSources.Any(v => v.Source.Clip!.Name == "second") && frame < 40)
        {
            fixture.Host.StepFrame();
            frame++;
        }

        Assert.Equal(secondStartsOnFrame, frame);
        // The first voice is gone by the time the second appears, so the two do not overlap.
        Assert.Single(sounds.ActiveSources);
    }

    /// <summary>
    /// Each case holds a set-up action, run on an empty sound that is already in the scene, and
    /// whether the sound is active after the last play call. The first case makes its own two play
    /// calls; the second only fills the list and leaves the playing to the test.
    /// </summary>
    public static TheoryData<string, Action<GenericSounds>, bool> StartGuards => new()
    {
        // An empty list changes nothing, so a one-shot filled later still gets its one start.
        { "empty list first", s => { s.OneShot = true; s.PlaySequence(); s.AudioClipList.Add(Entry("late", 0.2f)); s.PlaySequence(); }, true },
        { "one-shot started again after its end", s => { s.OneShot = true; s.AudioClipList.Add(Entry("once", 0.2f)); }, false },
    };

    [Theory]
    [MemberData(nameof(StartGuards))]
    public void A_one_shot_starts_once_in_its_life_and_an_empty_list_does_not_use_that_start(string _, Action<GenericSounds> setUp, bool activeAtTheEnd)
    {
        var fixture = new SoundFixture();
        var sounds = fixture.Sounds(s => { });
        fixture.Host.StepFrame();
        setUp(sounds);
        // The empty-list case ends here, its second call having started the sound. Had the call on
        // the empty list used up the one start, the test would run on to the last assertion, which
        // expects an active sound, and fail.
        if (sounds.IsSequenceActive) return;
        sounds.PlaySequence();
        // 40 frames are about 0.67 s, enough for the 0.2 s clip to end and the sequence with it.
        fixture.Host.StepFrames(40);
        Assert.False(sounds.IsSequenceActive);

        sounds.PlaySequence();

        Assert.Equal(activeAtTheEnd, sounds.IsSequenceActive);
    }

    [Fact]
    public void Playing_a_running_sequence_again_does_not_restart_it()
    {
        var fixture = new SoundFixture();
        var sounds = fixture.Sounds(s =>
        {
            s.AudioClipList.Add(Entry("first", 0.1f));
            s.AudioClipList.Add(Entry("second", 0.1f));
        });
        fixture.Host.StepFrame();
        sounds.PlaySequence();
        fixture.Host.StepFrame();
        Assert.Equal("first", sounds.ActiveSources.Single().Source.Clip!.Name);

        sounds.PlaySequence();
        // The count is tested before the index, because there can be frames between the two clips
        // with no voice at all.
        fixture.Host.StepUntil(() => sounds.ActiveSources.Count == 1 && sounds.ActiveSources[0].Source.Clip!.Name != "first", 60);

        Assert.Equal("second", sounds.ActiveSources.Single().Source.Clip!.Name);
    }

    [Theory]
    // pitch, roll-off distance, reverb → pitch, maximum distance and reverb of the voice
    [InlineData(0f, 0f, false, 1f, 10f, ReverbPreset.Off)]
    [InlineData(1.5f, 5f, true, 1.5f, 5f, ReverbPreset.Forest)]
    public void A_voice_takes_its_entry_settings_with_zero_pitch_and_distance_replaced(float pitch, float rolloff, bool reverb,
        float voicePitch, float maxDistance, ReverbPreset preset)
    {
        var fixture = new SoundFixture();
        // A pitch of 0 becomes 1 and a distance of 0 becomes 10, while other values pass
        // unchanged. The entry names no reverb preset, so Forest is what a voice gets when reverb
        // is merely switched on.
        var sounds = fixture.Sounds(s => s.AudioClipList.Add(new AudioListSettings
        {
            Audio = SoundFixture.Clip("hum", 1f),
            Pitch = pitch,
            RolloffDistance = rolloff,
            Reverb = reverb,
        }));
        fixture.Host.StepFrame();
        sounds.PlaySequence();
        fixture.Host.StepFrame();

        var source = sounds.ActiveSources.Single().Source;
        Assert.Equal(voicePitch, source.Pitch);
        Assert.Equal(maxDistance, source.MaxDistance);
        Assert.Equal(AudioRolloff.Linear, source.Rolloff);
        // A voice without a filter component counts as Off. The next assertion checks that the
        // mixed voice agrees with the component.
        Assert.Equal(preset, source.GetComponent<AudioReverbFilter>()?.Preset ?? ReverbPreset.Off);
        Assert.Equal(preset, fixture.Audio.Voices.Single().Reverb);
    }

    [Fact]
    public void An_entry_without_a_clip_is_named_once_and_dropped_when_reached_and_that_step_plays_nothing()
    {
        var fixture = new SoundFixture();
        var sounds = fixture.Sounds(s =>
        {
            // The empty entry uses up one frame: it is removed from the list and nothing sounds.
            // The entry behind it moves to the front and plays on the following frame.
            s.AudioClipList.Add(new AudioListSettings());
            s.AudioClipList.Add(Entry("after", 0.5f));
        }, name: "Broken Bell");
        fixture.Host.StepFrame();
        sounds.PlaySequence();

        fixture.Host.StepFrame();
        Assert.Empty(sounds.ActiveSources);
        Assert.Single(sounds.AudioClipList);
        fixture.Host.StepFrame();
        Assert.Equal("after", sounds.ActiveSources.Single().Source.Clip!.Name);

        // Another second of frames shows that the log line is not repeated.
        fixture.Host.StepFrames(60);
        Assert.Single(fixture.Host.LogLines.Lines, l => l.Message.Contains("GenericSounds on 'Broken Bell'"));
    }

    [Fact]
    public void A_play_list_shortened_under_a_running_sequence_ends_it_instead_of_reading_past_its_end()
    {
        var fixture = new SoundFixture();
        var sounds = fixture.Sounds(s =>
        {
            for (var i = 0; i < 3; i++) s.AudioClipList.Add(Entry($"part {i}", 0.05f));
        });
        fixture.Host.StepFrame();
        sounds.PlaySequence();
        // The wait ends while the second clip sounds, so the next index is 2. The removal leaves
        // one entry, and that index then lies beyond the list.
        fixture.Host.StepUntil(() => sounds.ActiveSources.Any(v => v.Source.Clip!.Name == "part 1"), 60);

        // A breakable copying the list away, or a scene event trimming it, while the third clip is due next.
        sounds.AudioClipList.RemoveRange(1, 2);
        fixture.Host.StepFrames(30);

        Assert.False(sounds.IsSequenceActive);
        Assert.Empty(sounds.ActiveSources);
        // Looks for an exception that was logged during a step and so did not reach the test
        // itself.
        Assert.DoesNotContain(fixture.Host.LogLines.Lines, l => l.Message.Contains("threw"));
    }

    [Fact]
    public void Adding_a_clip_that_is_listed_adds_nothing()
    {
        var fixture = new SoundFixture();
        var sounds = fixture.Sounds(s => { });
        var clip = SoundFixture.Clip("click", 0.1f);
        // The first call decides the entry. The second, for the same clip, changes neither the
        // loop flag nor the pitch, which was drawn from 0.8 to 1.2. The roll-off distance comes
        // from the component's default for added clips.
        sounds.AddClip(clip, loop: false, randomPitch: true);
        sounds.AddClip(clip, loop: true, randomPitch: false);

        var entry = Assert.Single(sounds.AudioClipList);
        Assert.False(entry.Loop);
        Assert.InRange(entry.Pitch, 0.8f, 1.2f);
        Assert.Equal(sounds.AddedClipDefaultRolloff, entry.RolloffDistance);
    }

    /// <summary>
    /// NaN needs a case of its own: comparisons with it are false, so an ordinary clamp would let
    /// it through. It has to end as silence.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_voice_volume_is_kept_from_0_to_1(float volume, float heard)
    {
        var fixture = new SoundFixture();
        var sounds = fixture.Sounds(s => { s.Volume = volume; s.AudioClipList.Add(Entry("tone", 1f)); });
        fixture.Host.StepFrame();
        sounds.PlaySequence();
        fixture.Host.StepFrame();
        // The limit applies to the stored start volume as well as to the source.
        Assert.Equal(heard, sounds.ActiveSources.Single().StartVolume);
        Assert.Equal(heard, sounds.ActiveSources.Single().Source.Volume);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    public void A_cross_faded_clip_starts_its_cross_fade_time_before_the_last_one_ends(double frameDelta)
    {
        var fixture = new SoundFixture(frameDelta);
        var sounds = fixture.Sounds(s =>
        {
            // With clips of 1 s, the second is due when the first has played 1 - 0.25 = 0.75 s.
            s.CrossFadeTime = 0.25f;
            s.AudioClipList.Add(Entry("first", 1f));
            s.AudioClipList.Add(Entry("second", 1f));
        });
        fixture.Host.StepFrame();
        sounds.PlaySequence();
        fixture.Host.StepFrame();
        var first = sounds.ActiveSources.Single().Source;

        fixture.Host.StepUntil(() => sounds.ActiveSources.Count == 2, 200);

        Assert.True(first.IsPlaying);
        var second = sounds.ActiveSources[1].Source;
        // Both voices run at the same speed, so the gap between their times is the moment the
        // second began. It can be up to one frame late, which allows 0.767 at 60 frames a second
        // and 0.783 at 30; the 0.001 covers rounding.
        Assert.InRange(first.Time - second.Time, 0.75f - 1e-3f, 0.75f + (float)frameDelta + 1e-3f);
        // The second clip has about 1 s left, so 1.5 s ends the whole sequence.
        fixture.Host.StepSeconds(1.5);
        Assert.False(sounds.IsSequenceActive);
        Assert.Empty(sounds.ActiveSources);
    }

    [Fact]
    public void A_sound_held_for_another_stops_while_that_one_plays_and_starts_again_after()
    {
        var fixture = new SoundFixture();
        var speech = fixture.Sounds(s => s.AudioClipList.Add(Entry("speech", 0.5f)), name: "Speech");
        var ambience = fixture.Sounds(s =>
        {
            s.LoopSequence = true;
            // The link is one-way: the ambience watches the speech, and the speech knows nothing
            // of the ambience.
            s.PauseOnOtherAudioPlaying.Add(speech);
            s.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip("wind", 1f), Loop = true });
        }, name: "Ambience");
        fixture.Host.StepFrame();
        ambience.PlaySequence();
        fixture.Host.StepFrames(3);

        speech.PlaySequence();
        fixture.Host.StepFrames(2);
        // Being held is a real stop: the voice is removed and the sequence is inactive, and only
        // IsPaused remembers that it should return.
        Assert.True(ambience.IsPaused);
        Assert.False(ambience.IsSequenceActive);
        Assert.Empty(ambience.ActiveSources);

        // The speech lasts 0.5 s, which leaves the rest of the second for the ambience to start
        // again without another PlaySequence call.
        fixture.Host.StepSeconds(1);
        Assert.False(speech.IsSequenceActive);
        Assert.False(ambience.IsPaused);
        Assert.True(ambience.IsSequenceActive);
        Assert.Single(ambience.ActiveSources);
    }

    /// <summary>
    /// The volume falls evenly from 1 straight ahead to 0 at 60 degrees, the full field of view: 45
    /// degrees gives 1 - 45/60 = 0.25. The curve bends that value v to 3v² - 2v³, here 0.1875 -
    /// 0.03125 = 0.15625. Beyond 60 degrees the volume stays at 0 and does not go negative.
    /// </summary>
    [Theory]
    // angle of the object off the camera's view (degrees), fade curve → volume
    [InlineData(0f, false, 1f)]
    [InlineData(30f, false, 0.5f)]
    [InlineData(45f, false, 0.25f)]
    [InlineData(45f, true, 0.15625f)]
    [InlineData(61f, false, 0f)]
    [InlineData(150f, false, 0f)]
    public void The_camera_angle_sets_the_volume_over_the_vertical_field_of_view(float angle, bool useCurve, float volume)
    {
        var fixture = new SoundFixture();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        fixture.Scene.Add(camera.GameObject);
        // The object is placed on a circle of 5 units around the camera at the origin, with angle
        // 0 along positive z, so only the angle changes between the cases.
        var radians = angle * MathF.PI / 180f;
        var sounds = fixture.Sounds(s =>
        {
            s.FadeWithCameraFOVDistance = true;
            s.UseFadeCurve = useCurve;
            s.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip("hum", 1f), Loop = true });
        }, position: new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * 5f);
        fixture.Host.StepFrame();
        sounds.PlaySequence();
        fixture.Host.StepFrames(3);

        Assert.Equal(volume, sounds.AdjustedVolume, 3);
        Assert.Equal(volume, sounds.ActiveSources.Single().Source.Volume, 3);
    }

    [Theory]
    // metres per second → volume after two seconds of steady motion
    [InlineData(0f, 0f)]
    [InlineData(2f, 0.3f)]
    [InlineData(20f, 1f)]
    public void The_speed_of_an_object_sets_its_volume(float speed, float volume)
    {
        var fixture = new SoundFixture();
        var sounds = fixture.Sounds(s =>
        {
            s.SpeedAffectsVolume = true;
            s.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip("roll", 1f), Loop = true });
        });
        fixture.Host.StepFrame();
        sounds.PlaySequence();
        for (var frame = 0; frame < 120; frame++)
        {
            // Each frame lasts 1/60 s, so a shift of speed/60 is a steady speed in metres per
            // second. Moving before the step lets that step see the new position, and 120 frames
            // make the two seconds.
            sounds.Transform.Position += new Vector3(speed / 60f, 0f, 0f);
            fixture.Host.StepFrame();
        }
        // At rest the looping voice still exists, only at volume 0. The fast case ends at 1, the
        // upper limit of a voice's volume.
        Assert.Equal(volume, sounds.ActiveSources.Single().Source.Volume, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Music_stopped_while_its_room_is_off_plays_again_at_once_when_the_room_comes_back(bool playOnAwake)
    {
        var fixture = new SoundFixture();
        var music = fixture.Sounds(s =>
        {
            s.PlayOnAwake = playOnAwake;
            s.LoopSequence = true;
            s.FadeOut = true;
            s.FadeOutTime = 1.5f;
            s.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip("theme", 4f), Loop = true });
        });
        fixture.Host.StepFrame();
        music.PlaySequence();
        fixture.Host.StepFrames(3);

        // The way a portal leaves a room and the room music changes, then the way back.
        music.GameObject.SetActive(false);
        // A fade-out of 1.5 s is set, yet the object is inactive when the stop comes. The voice
        // has to be gone one frame later, without waiting for the fade.
        music.StopSequence();
        fixture.Host.StepFrame();
        Assert.Empty(fixture.Audio.Voices);
        music.GameObject.SetActive(true);
        music.PlaySequence();
        fixture.Host.StepFrames(3);

        // One voice that is not fading out shows that the old fade does not carry over. The result
        // must be the same with PlayOnAwake on, so the activation and the play call may not start
        // a voice each.
        var voice = Assert.Single(music.ActiveSources);
        Assert.True(voice.Source.IsPlaying);
        Assert.False(voice.IsFadingOut);
        Assert.Equal(1, SoundFixture.SoundingVoiceObjects(music));
    }

    /// <summary>
    /// Decibels become gain as 10^(dB/20): -6.0206 gives 0.5, and -80 gives 0.0001, which is 0 at
    /// the three decimals compared. FX is a sibling of Music and keeps its gain of 1. The misspelt
    /// group plays into Master, which the music parameter does not touch either.
    /// </summary>
    [Theory]
    // group named by the sound, "musicVolume" in dB → gain heard, whether the sound is named for a wrong group
    [InlineData("Music", -80f, 0f, false)]
    [InlineData("Music", -6.0206f, 0.5f, false)]
    [InlineData("FX", -80f, 1f, false)]
    [InlineData("Musik", -80f, 1f, true)]
    public void Voices_play_into_the_sounds_mixer_group_and_an_unknown_group_falls_back_to_the_top(string group, float musicDb, float gain, bool warned)
    {
        var fixture = new SoundFixture();
        var mixer = new AudioMixer
        {
            Name = "Main",
            Groups =
            {
                new AudioMixerGroup { Name = "Master", VolumeParameter = "mainVolume" },
                new AudioMixerGroup { Name = "FX", Parent = "Master", VolumeParameter = "fxVolume" },
                new AudioMixerGroup { Name = "Music", Parent = "Master", VolumeParameter = "musicVolume" },
            },
        };
        // Only this parameter is set; the FX case shows that the main and FX groups then leave the
        // gain at 1.
        mixer.SetFloat("musicVolume", musicDb);
        var sounds = fixture.Sounds(s =>
        {
            // A flat sound keeps distance and direction out of the gain, so the mixer alone
            // decides it.
            s.SpatialBlend = 0f;
            s.Mixer = mixer;
            s.OutputGroup = group;
            s.AudioClipList.Add(Entry("theme", 1f));
        }, name: "Theme");
        fixture.Host.StepFrame();
        sounds.PlaySequence();
        fixture.Host.StepFrames(2);

        Assert.Equal(gain, Assert.Single(fixture.Audio.Voices).Gain, 3);
        // The expected text names the misspelt group, so for the other three cases this checks
        // that no such line was logged.
        Assert.Equal(warned, fixture.Host.LogLines.Contains("GenericSounds on 'Theme': the mixer 'Main' has no group 'Musik'"));
    }

    /// <summary>
    /// Looping is left unset, so the voice ends with its clip; tests that need an endless voice
    /// build the entry themselves.
    /// </summary>
    private static AudioListSettings Entry(string name, float seconds) => new() { Audio = SoundFixture.Clip(name, seconds) };
}
