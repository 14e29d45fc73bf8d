/*
 * Covers two independent components. AudioMute links a slider to the audio system's master volume
 * and the saved settings: it fills the slider from the volume at the start, and SetSlideValue
 * carries the slider's value back. GlobalMusic is reached through its static Instance and starts
 * or stops three separate tracks.
 */
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Audio;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Tests.Audio;

/// <summary>The master-volume slider and the music holder.</summary>
public sealed class MasterVolumeTests
{
    [Fact]
    public void The_slider_shows_the_volume_the_game_started_with_and_a_move_is_heard_and_stored()
    {
        var fixture = new SoundFixture();
        // Set before the component enters the scene, since the slider takes its first value from
        // the volume found then.
        fixture.Audio.MasterVolume = 0.6f;
        var go = new GameObject("Volume");
        var slider = go.AddComponent<Slider>();
        var mute = go.AddComponent<AudioMute>();
        mute.SlideToRead = slider;
        fixture.Scene.Add(go);
        fixture.Host.StepFrame();
        Assert.Equal(0.6f, slider.Value);

        // The slider moves without raising its change event, so the explicit SetSlideValue call
        // does the work. Reading the store with a default of -1 tells a missing key from a stored
        // volume.
        slider.SetValueWithoutNotify(0.25f);
        mute.SetSlideValue();
        fixture.Host.StepFrame();

        Assert.Equal(0.25f, fixture.Audio.MasterVolume);
        Assert.Equal(0.25f, fixture.Host.Runtime.Store.GetFloat(GameSaver.AudioVolumeKey, -1f));
    }

    [Fact]
    public void The_music_holder_starts_and_stops_the_comic_music_and_starts_the_others()
    {
        var fixture = new SoundFixture();
        GenericSounds Track(string name) => fixture.Sounds(s => s.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip(name, 2f), Loop = true }), name: name);
        var holder = new GameObject("Music").AddComponent<GlobalMusic>();
        holder.MenuMusic = Track("Menu");
        holder.ComicMusic = Track("Comic");
        holder.GameplayMusic = Track("Gameplay");
        fixture.Scene.Add(holder.GameObject);
        fixture.Host.StepFrame();

        // Starting one track does not stop another: all three are active together, and the later
        // stop ends only the comic one.
        GlobalMusic.Instance!.PlayComicMusic(true);
        GlobalMusic.Instance.PlayMenuMusic();
        GlobalMusic.Instance.PlayGameplayMusic();
        Assert.True(holder.ComicMusic.IsSequenceActive && holder.MenuMusic.IsSequenceActive && holder.GameplayMusic.IsSequenceActive);

        GlobalMusic.Instance.PlayComicMusic(false);
        Assert.False(holder.ComicMusic.IsSequenceActive);
        Assert.True(holder.MenuMusic.IsSequenceActive);
    }
}
