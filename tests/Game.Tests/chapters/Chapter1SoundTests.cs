/*
 * Starts the chapter headless for every case and checks what is heard through the audio components
 * and the AudioSystem's list of voices, not through real output. Start gives each case a run of
 * its own; the tests then place Ilvy's figure, walk her by her NavMeshAgent or switch the room
 * directly, without pointer input. Fades and walking only advance while the host is stepped, so
 * each check follows a set number of frames or seconds.
 */
using System.Numerics;
using Ilvy.Engine.Audio;
using Ilvy.Game.Audio;
using Ilvy.Game.Characters;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>The first chapter's sounds: footsteps by floor, the fountain, each room's music and the dome's reverb.</summary>
public sealed class Chapter1SoundTests
{
    [Theory]
    // room, where Ilvy stands in it → the steps heard
    [InlineData("Courtyard", 0f, 0f, "StepStone")]
    [InlineData("Courtyard", -2.6f, 1.4f, "StepGrass")]
    [InlineData("Workshop", 30f, 0f, "StepWood")]
    [InlineData("Observatory", 60f, 1f, "StepStone")]
    public void Ilvy_steps_sound_of_the_floor_she_stands_on(string room, float x, float z, string clip)
    {
        var run = Start();
        run.Navigation.SetActiveRoom(run.Host.Find(room).GetComponent<Room>()!);
        run.Host.StepFrame();
        var feet = run.Host.Find("Cast/Ilvy/Figure").GetComponent<AI_AnimationSounds>()!;
        // Only the figure is moved, since the floor is looked up under the feet. The step is then
        // fired by hand, so no walk or animation is needed.
        feet.Transform.Position = new Vector3(x, 0f, z);

        feet.FootSound();

        var steps = feet.StepsUnderFeet()!;
        // Single also fails if more than one step sounds at once. The clip is matched by prefix,
        // so any clip whose name begins with StepStone passes for stone.
        Assert.StartsWith(clip, steps.ActiveSources.Single().Source.Clip!.Name);
    }

    [Fact]
    public void Walking_fires_footsteps_and_the_fountain_fades_in()
    {
        var run = Start();
        var fountain = run.Host.Find("Courtyard/Fountain").GetComponent<GenericSounds>()!;
        var voice = fountain.ActiveSources.Single();
        // Start has already run half a second, so the fade has begun but may not be complete; 0.7
        // is the level it must hold later.
        Assert.True(voice.Source.Volume is > 0f and <= 0.7f);
        run.Host.StepSeconds(3);
        Assert.Equal(0.7f, voice.Source.Volume, 3);

        var ilvy = run.Host.Find("Cast/Ilvy");
        var heard = new HashSet<string>();
        var agent = ilvy.GetComponent<Ilvy.Engine.Navigation.NavMeshAgent>()!;
        agent.SetDestination(new Vector3(3f, 0f, 2f));
        for (var frame = 0; frame < 240; frame++)
        {
            // Voices are gathered after every frame, because a short step may have ended before
            // the walk does.
            run.Host.StepFrame();
            foreach (var v in run.Host.Runtime.GetSystem<AudioSystem>().Voices) heard.Add(v.Clip.Name);
        }
        Assert.Contains(heard, name => name.StartsWith("StepStone"));
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Message.Contains("has no receiver"));
    }

    [Theory]
    // room → its music, and the reverb the listener hears there
    [InlineData("Workshop", "WorkshopTheme", ReverbPreset.Off)]
    [InlineData("Observatory", "ObservatoryTheme", ReverbPreset.Hall)]
    public void Each_room_has_its_music_and_the_dome_rings(string room, string theme, ReverbPreset reverb)
    {
        var run = Start();
        Assert.Contains(run.Host.Runtime.GetSystem<AudioSystem>().Voices, v => v.Clip.Name == "CourtyardTheme");

        run.Navigation.SetActiveRoom(run.Host.Find(room).GetComponent<Room>()!);
        run.Host.StepSeconds(4);

        var voices = run.Host.Runtime.GetSystem<AudioSystem>().Voices;
        // Single demands that four seconds are enough for the courtyard's theme to be gone, not
        // just for the new one to have joined it.
        var music = Assert.Single(voices, v => v.Clip.Name.EndsWith("Theme"));
        Assert.Equal(theme, music.Clip.Name);
        Assert.Equal(reverb, music.Reverb);
    }

    /// <summary>
    /// The fresh folder keeps a room saved by another run from changing where this one starts.
    /// </summary>
    private static ChapterRun Start()
    {
        var run = new ChapterRun("Chapter1", Path.Combine(Path.GetTempPath(), "ilvy-sound-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        run.Host.StepSeconds(0.5);
        return run;
    }
}
