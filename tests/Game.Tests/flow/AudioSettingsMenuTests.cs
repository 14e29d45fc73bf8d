/*
 * Checks how slider values reach the mixer as decibels, first through the pure conversion and then
 * through a live menu. The menu tests get their parts from one helper, which builds a mixer with
 * main, effects and music groups, wires the menu to it and steps a single frame. Passing in a host
 * whose store is already filled lets a test decide what the menu reads on starting. Results are
 * read back from the mixer's named parameters, the sliders and the store.
 */
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Game.Flow;

namespace Ilvy.Game.Tests.Flow;

/// <summary>The audio options: slider values to mixer decibels, muting, and stored values that make no sense.</summary>
public sealed class AudioSettingsMenuTests
{
    /// <summary>
    /// Half volume gives 20 × ln 0.5 = -13.8629. For 0.0001 the formula gives about -184, so the
    /// floor of -80 applies, as it does for zero, negative and NaN input; 3 would give about +22
    /// and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -13.8629f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-0.5f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(3f, 0f)]
    public void A_slider_value_becomes_twenty_times_its_natural_log_and_never_less_than_minus_eighty(float volume, float decibels)
        => Assert.Equal(decibels, AudioSettingsMenu.ToDecibels(volume), 3);

    [Theory]
    // muted, slider value -> main volume on the mixer
    [InlineData(false, 0.5f, -13.8629f)]
    [InlineData(true, 0.5f, -80f)]
    [InlineData(true, 1f, -80f)]
    [InlineData(false, 0f, -80f)]
    public void Muting_silences_the_main_volume_and_a_slider_moved_while_muted_is_heard_once_unmuted(bool muted, float volume, float decibels)
    {
        var (host, menu, mixer) = Menu();
        // Muting comes before the slider moves, so the new volume has to be remembered without
        // being heard.
        menu.ToggleMute(muted);
        menu.SetMainVolume(volume);
        Assert.Equal(decibels, MainDecibels(mixer), 3);
        menu.ToggleMute(false);
        Assert.Equal(AudioSettingsMenu.ToDecibels(volume), MainDecibels(mixer), 3);
        // The store keeps the slider's own value, not the muted floor.
        Assert.Equal(volume, host.Runtime.Store.GetFloat("mainVolumeF"), 4);
    }

    [Theory]
    // stored main volume -> what the slider shows and the mixer gets
    [InlineData(7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Stored_volumes_are_clamped_to_the_sliders_range(float stored, float shown)
    {
        var host = new HeadlessHost();
        var store = host.Runtime.Store;
        // The values go into the store before the menu exists, because the helper's frame step is
        // where it picks them up.
        store.SetInt("audioPrefsSaved", 0);
        store.SetFloat("mainVolumeF", stored);
        store.SetFloat("fxVolumeF", stored);
        store.SetFloat("musicVolumeF", stored);
        var (_, menu, mixer) = Menu(host);
        Assert.Equal(shown, menu.mainVolumeSlider!.Value, 4);
        Assert.Equal(shown, menu.musicVolumeSLider!.Value, 4);
        Assert.Equal(AudioSettingsMenu.ToDecibels(shown), MainDecibels(mixer), 3);
        Assert.True(mixer.GetFloat(AudioSettingsMenu.FxParameter, out var fx) && fx >= AudioSettingsMenu.SilentDecibels && fx <= 0f);
    }

    /// <summary>
    /// A missing parameter becomes NaN, which equals none of the expected decibels, so the
    /// assertion fails.
    /// </summary>
    private static float MainDecibels(AudioMixer mixer) => mixer.GetFloat(AudioSettingsMenu.MainParameter, out var db) ? db : float.NaN;

    private static (HeadlessHost, AudioSettingsMenu, AudioMixer) Menu(HeadlessHost? existing = null)
    {
        var host = existing ?? new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Options");
        var mixer = new AudioMixer();
        mixer.Groups.Add(new AudioMixerGroup { Name = "Master", VolumeParameter = AudioSettingsMenu.MainParameter });
        mixer.Groups.Add(new AudioMixerGroup { Name = "FX", Parent = "Master", VolumeParameter = AudioSettingsMenu.FxParameter });
        mixer.Groups.Add(new AudioMixerGroup { Name = "Music", Parent = "Master", VolumeParameter = AudioSettingsMenu.MusicParameter });
        var go = new GameObject("Sound");
        var menu = go.AddComponent<AudioSettingsMenu>();
        // Mixer, sliders and toggle are assigned before the object joins the scene, so they are in
        // place when the first frame runs.
        menu.masterMixer = mixer;
        menu.mainVolumeSlider = new GameObject("Main").AddComponent<Slider>();
        menu.fxVolumeSlider = new GameObject("Fx").AddComponent<Slider>();
        menu.musicVolumeSLider = new GameObject("Music").AddComponent<Slider>();
        menu.muteToggle = new GameObject("Mute").AddComponent<Toggle>();
        scene.Add(go);
        host.StepFrame();
        return (host, menu, mixer);
    }
}
