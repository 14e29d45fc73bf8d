/*
 * Builds small scenes on a SoundFixture and reads the audio system's voices to see which clips
 * were started. The footstep test lays four floors with Floor, gives a character one clip list per
 * surface plus a fallback with Steps, and then triggers steps by hand. Each floor and the
 * character must be in the scene and a frame stepped before the first step. The other two tests
 * stand alone: one plays extra clips on a source that is busy, the other calls a pure function on
 * a fixed spectrum.
 */
using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Game.Audio;
using Ilvy.Game.Characters;

namespace Ilvy.Game.Tests.Audio;

/// <summary>Footsteps by floor, clips from animation events and the spectrum pulse's band level.</summary>
public sealed class FootstepTests
{
    [Theory]
    // where the character stands → the steps heard
    [InlineData(0f, 0f, 0f, "stone")]
    [InlineData(1f, 0f, 0f, "wood")] // the deck lies on the yard: the smaller stretch wins
    [InlineData(0f, 0f, 4f, "grass")]
    [InlineData(20f, 0f, 0f, "plain")] // no marked floor
    [InlineData(0f, 5f, 0f, "plain")] // far above the yard
    [InlineData(-3f, 0f, 0f, "stone")] // a stretch with no area is ignored: the yard under it counts
    public void A_step_plays_the_next_clip_of_the_steps_for_the_floor_underfoot(float x, float y, float z, string heard)
    {
        var fixture = new SoundFixture();
        // Size is the full width and depth around the centre, so the yard spans x -5 to 5 and z -3
        // to 3. The deck begins at x 0.5, which leaves the origin on stone, while x 1 lies on both
        // and the deck's area of 4 beats the yard's 60.
        Floor(fixture, "Yard", GroundSurface.Stone, new Vector3(0f, 0f, 0f), new Vector2(10f, 6f));
        Floor(fixture, "Deck", GroundSurface.Wood, new Vector3(1.5f, 0.1f, 0f), new Vector2(2f, 2f));
        Floor(fixture, "Lawn", GroundSurface.Grass, new Vector3(0f, 0f, 5f), new Vector2(10f, 4f));
        // The zero width gives this stretch no area, though the case at x -3 stands right on its
        // centre.
        Floor(fixture, "Crumb", GroundSurface.Wood, new Vector3(-3f, 0f, 0f), new Vector2(0f, 1f));
        var character = new GameObject("Walker");
        character.Transform.Position = new Vector3(x, y, z);
        var feet = character.AddComponent<AI_AnimationSounds>();
        feet.FootAudio = Steps(character, "plain");
        foreach (var (surface, name) in new[] { (GroundSurface.Stone, "stone"), (GroundSurface.Wood, "wood"), (GroundSurface.Grass, "grass") })
            feet.SurfaceAudio.Add(new SurfaceFootsteps { Surface = surface, Audio = Steps(character, name) });
        fixture.Scene.Add(character);
        fixture.Host.StepFrame();

        // Two steps with no frame between them show that the list moves on by one clip per step,
        // and both voices are still there to be counted.
        feet.FootSound();
        feet.FootSound();

        Assert.Equal([heard + " 1", heard + " 2"], fixture.Audio.Voices.Select(v => v.Clip.Name));
        // The bad stretch is logged once, however many steps look for a floor.
        Assert.Single(fixture.Host.LogLines.Lines, l => l.Message.Contains("FootstepSurface on 'Crumb'"));
    }

    [Fact]
    public void An_animation_event_clip_plays_over_what_the_source_plays()
    {
        var fixture = new SoundFixture();
        var go = new GameObject("Lid");
        var source = go.AddComponent<AudioSource>();
        source.Clip = SoundFixture.Clip("hum", 2f);
        source.Loop = true;
        var events = go.AddComponent<AnimationAudioEvent>();
        events.Source = source;
        fixture.Scene.Add(go);
        source.Play();

        events.PlayAudioClip(SoundFixture.Clip("clack", 0.2f));
        // A null clip adds no voice and leaves the playing ones alone.
        events.PlayAudioClip(null);

        Assert.Equal(["hum", "clack"], fixture.Audio.Voices.Select(v => v.Clip.Name));
    }

    /// <summary>
    /// The end band is not included and is cut to the spectrum's length, so 6 to 20 averages only 7
    /// and 8, giving 7.5. An empty or reversed range gives 0.
    /// </summary>
    [Theory]
    // first band, band after the last → level of the spectrum 1, 2, 3, 4, 5, 6, 7, 8
    [InlineData(0, 4, 2.5f)]
    [InlineData(2, 3, 3f)]
    [InlineData(6, 20, 7.5f)]
    [InlineData(4, 4, 0f)]
    [InlineData(5, 2, 0f)]
    public void The_band_level_is_the_mean_of_the_bands_in_range(int first, int end, float level)
        => Assert.Equal(level, AudioTransformManipulator.BandLevel([1, 2, 3, 4, 5, 6, 7, 8], first, end));

    private static void Floor(SoundFixture fixture, string name, GroundSurface surface, Vector3 position, Vector2 size)
    {
        var go = new GameObject(name);
        // Kept inactive until the surface and size are set and the object is in the scene, so it
        // becomes active with its final values.
        go.SetActive(false);
        go.Transform.Position = position;
        var floor = go.AddComponent<FootstepSurface>();
        floor.Surface = surface;
        floor.Size = size;
        fixture.Scene.Add(go);
        go.SetActive(true);
    }

    // A looping list of two step clips on a child of the character.
    private static GenericSounds Steps(GameObject character, string name)
    {
        var sounds = new GameObject(name, character.Transform).AddComponent<GenericSounds>();
        sounds.LoopSequence = true;
        sounds.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip(name + " 1", 0.2f) });
        sounds.AudioClipList.Add(new AudioListSettings { Audio = SoundFixture.Clip(name + " 2", 0.2f) });
        return sounds;
    }
}
