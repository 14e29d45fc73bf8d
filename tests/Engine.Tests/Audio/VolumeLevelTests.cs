/*
 * Covers the way from a settings slider to a mixer level, and how a voice picks its reverb. The
 * first two tests call Decibels and AudioMixer directly; the third builds a zone, a listener and a
 * looping source in a headless host and reads the voice after two frames.
 */
using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;

namespace Ilvy.Engine.Tests.Audio;

/// <summary>Slider volumes as mixer decibels, and reverb zones around the listener.</summary>
public sealed class VolumeLevelTests
{
    /// <summary>
    /// The level is 20 × log10(volume): 0.5 gives -6.0206 and 0.0001 exactly -80, the floor. Zero,
    /// negative and NaN volumes have no usable logarithm and land on the floor too, while 2 is held
    /// to full volume.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-0.3f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(2f, 0f)]
    public void A_slider_volume_becomes_decibels_that_stop_at_silence(float volume, float decibels)
    {
        var level = Decibels.FromVolume(volume);
        Assert.Equal(decibels, level, 3);
        Assert.Equal(Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f), Decibels.ToGain(level), 3);
    }

    [Fact]
    public void A_muted_main_group_silences_every_group_under_it()
    {
        var mixer = new AudioMixer
        {
            Groups =
            {
                new AudioMixerGroup { Name = "Master", VolumeParameter = "mainVolume" },
                new AudioMixerGroup { Name = "Music", Parent = "Master", VolumeParameter = "musicVolume" },
            },
        };
        Assert.True(mixer.SetFloat("mainVolume", Decibels.Silent));
        Assert.False(mixer.SetFloat("mainVolumes", 0f));
        // Music's own level is untouched; the 0 comes from its parent and is compared without
        // tolerance.
        Assert.Equal(0f, mixer.GainOf("Music"));
    }

    [Theory]
    // listener distance from the zone, zone radius, filter on the source → reverb heard
    [InlineData(3f, 5f, false, ReverbPreset.Hall)]
    [InlineData(6f, 5f, false, ReverbPreset.Off)]
    [InlineData(3f, 5f, true, ReverbPreset.Forest)]
    [InlineData(0f, 0f, false, ReverbPreset.Off)]
    [InlineData(0f, -2f, false, ReverbPreset.Off)]
    public void Voices_take_the_reverb_of_the_zone_around_the_listener_unless_their_source_has_its_own(float listenerDistance, float radius,
        bool ownFilter, ReverbPreset heard)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Test");
        var dome = new GameObject("Dome", scene);
        // The zone's object is inactive while the radius is set, so the component becomes active
        // with its final radius and not with the default.
        dome.SetActive(false);
        dome.AddComponent<AudioReverbZone>().Radius = radius;
        dome.SetActive(true);
        var ears = new GameObject("Ears", scene);
        ears.AddComponent<AudioListener>();
        ears.Transform.Position = new Vector3(listenerDistance, 0f, 0f);
        var speaker = new GameObject("Speaker", scene);
        var source = speaker.AddComponent<AudioSource>();
        // The samples are silent but last 1 s and loop, so there is still a voice to inspect.
        source.Clip = new AudioClip("hum", new float[8000], 1, 8000);
        source.Loop = true;
        if (ownFilter) speaker.AddComponent<AudioReverbFilter>();
        source.Play();
        host.StepFrames(2);

        Assert.Equal(heard, Assert.Single(host.Runtime.GetSystem<AudioSystem>().Voices).Reverb);
        // A zone with a radius of 0 or less reaches nobody, even a listener at its centre, and is
        // reported by object name. The other rows must stay free of that message.
        Assert.Equal(radius <= 0f, host.LogLines.Contains("AudioReverbZone on 'Dome'"));
    }
}
