/*
 * Checks the volume of a single voice at chosen moments of a fade. Looping starts an endless sound
 * and returns once its voice exists; Step then moves time on by a rounded number of frames. Most
 * fades run at two frame rates against the same expected volumes, so a fade must depend on elapsed
 * time and not on the count of frames. A voice that reaches silence leaves ActiveSources, which is
 * how the end of a fade is seen.
 */
using Ilvy.Game.Audio;

namespace Ilvy.Game.Tests.Audio;

/// <summary>Fades of a sound's voices: up at the start, down near the end and when stopped, at 30 and 60 frames a second.</summary>
public sealed class SoundFadeTests
{
    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    public void A_voice_fades_in_to_its_volume_in_the_fade_in_time(double frameDelta)
    {
        var fixture = new SoundFixture(frameDelta);
        var sounds = Looping(fixture, s => { s.FadeIn = true; s.FadeInTime = 1f; s.Volume = 0.8f; });
        var voice = sounds.ActiveSources.Single();
        Assert.Equal(0f, voice.Source.Volume);

        // Half of the one-second fade gives 0.5 and not 0.4: the rise is not scaled by the sound's
        // volume of 0.8, which only caps it.
        Step(fixture, 0.5);
        Assert.Equal(0.5f, voice.Source.Volume, 3);
        Assert.True(voice.IsFadingIn);

        Step(fixture, 0.5);
        Assert.Equal(0.8f, voice.Source.Volume, 3);
        Assert.False(voice.IsFadingIn);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    public void Stopping_lets_a_voice_fade_out_and_removes_it_at_silence(double frameDelta)
    {
        var fixture = new SoundFixture(frameDelta);
        var sounds = Looping(fixture, s => { s.FadeOut = true; s.FadeOutTime = 0.6f; });
        var voice = sounds.ActiveSources.Single();

        sounds.StopSequence();
        // The sequence is over at once, although its voice goes on until the fade ends.
        Assert.False(sounds.IsSequenceActive);
        // 0.3 s of the 0.6 s fade leaves half the volume. The next 0.4 s passes the end at 0.6 s.
        Step(fixture, 0.3);
        Assert.Equal(0.5f, voice.Source.Volume, 3);
        Assert.True(voice.IsFadingOut);

        Step(fixture, 0.4);
        Assert.Empty(sounds.ActiveSources);
        // The voice leaves the list first; its object is given one more frame to be switched off.
        fixture.Host.StepFrame();
        Assert.Equal(0, SoundFixture.SoundingVoiceObjects(sounds));
    }

    [Fact]
    public void Stopping_during_a_fade_in_fades_out_from_where_the_voice_got()
    {
        var fixture = new SoundFixture();
        var sounds = Looping(fixture, s => { s.FadeIn = true; s.FadeInTime = 1f; s.FadeOut = true; s.FadeOutTime = 0.6f; });
        var voice = sounds.ActiveSources.Single();
        Step(fixture, 0.5);

        sounds.StopSequence();
        Assert.False(voice.IsFadingIn);
        // The fade-in had reached 0.5. A full fade takes 0.6 s, so 0.15 s lowers the volume by
        // 0.25, and a further 0.2 s would lower it by 0.33, which is past silence. At this
        // fixture's 60 frames a second, 0.15 s is nine whole frames; at 30 it would be four and a
        // half.
        Step(fixture, 0.15);
        Assert.Equal(0.25f, voice.Source.Volume, 3);
        Step(fixture, 0.2);
        Assert.Empty(sounds.ActiveSources);
    }

    [Fact]
    public void Without_fade_out_a_one_clip_sound_stops_at_once()
    {
        var fixture = new SoundFixture();
        var sounds = Looping(fixture, s => { });
        // No frame is stepped after the stop, so the voice must be gone when the call returns.
        sounds.StopSequence();
        Assert.Empty(sounds.ActiveSources);
        Assert.Empty(fixture.Audio.Voices);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    public void A_clip_that_does_not_loop_fades_out_over_its_last_fade_out_time(double frameDelta)
    {
        var fixture = new SoundFixture(frameDelta);
        var sounds = fixture.Sounds(s =>
        {
            s.FadeOut = true;
            s.FadeOutTime = 0.25f;
            s.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip("bell", 1f) });
        });
        fixture.Host.StepFrame();
        sounds.PlaySequence();
        fixture.Host.StepFrame();
        var voice = sounds.ActiveSources.Single();

        // The fade is due at 1 - 0.25 = 0.75 s, so at 0.7 s the volume is still full. At 0.8 s a
        // fifth of the fade has passed, and the wide range allows for frames of either length.
        Step(fixture, 0.7);
        Assert.Equal(1f, voice.Source.Volume);
        // The fade is under way a frame or two after 0.75 s and done by the clip's end.
        Step(fixture, 0.1);
        Assert.InRange(voice.Source.Volume, 0.2f, 0.95f);
        Step(fixture, 0.3);
        Assert.Empty(sounds.ActiveSources);
        Assert.False(sounds.IsSequenceActive);
    }

    // Whole frames only, so 30 and 60 frames a second cover exactly the same time.
    private static void Step(SoundFixture fixture, double seconds)
        => fixture.Host.StepFrames((int)Math.Round(seconds / fixture.Host.FrameDelta));

    // A sound with one looping clip, started and past its first frame step, so its one voice sounds.
    private static GenericSounds Looping(SoundFixture fixture, Action<GenericSounds> configure)
    {
        // The configure action runs after the clip is added and before the object enters the
        // scene, so it may change the list as well as the settings.
        var sounds = fixture.Sounds(s =>
        {
            s.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip("loop", 1f), Loop = true });
            configure(s);
        });
        fixture.Host.StepFrame();
        // The first frame lets the component start, and the play call only begins the sequence;
        // the frame after it creates the voice.
        sounds.PlaySequence();
        fixture.Host.StepFrame();
        return sounds;
    }
}
