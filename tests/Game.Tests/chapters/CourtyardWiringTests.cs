/*
 * Checks that the switches, zones and puzzles of the Chapter1 scene reach the objects they are
 * wired to, by comparing state before and after simulated play. Each test gets its own run from
 * Start, so no saved progress passes between tests. Input mostly goes in as taps and drags at
 * projected screen positions, through TapAndArrive and the shared CourtyardMoves; frames are then
 * stepped until a condition holds or a frame limit fails the test. Objects are found by scene
 * path, so renaming or moving one in the scene breaks the test that names it.
 */
using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Game.Audio;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;
using static Ilvy.Game.Tests.Chapters.CourtyardMoves;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// The first chapter's courtyard wiring, played headless by pointer input: the lamp switch, the vane switch, the
/// lantern ring, the statue's gaze, the awning kept while Ilvy is in another room, and the gate's opening moment.
/// </summary>
public sealed class CourtyardWiringTests
{
    private const string Scene = "Chapter1";
    /// <summary>
    /// The switch test waits on the first entry alone and then checks the whole list. Lamp 3 keeps
    /// its flame one level deeper than the others.
    /// </summary>
    private static readonly string[] s_lampFlames =
    [
        "Courtyard/Lantern Row/Lamp 1/Flame", "Courtyard/Lantern Row/Lamp 2/Flame", "Courtyard/Lantern Row/Lamp 3/Lamp/Flame",
        "Courtyard/Lantern Row/Lamp 4/Flame", "Courtyard/Lantern Row/Lamp 5/Flame",
    ];

    [Fact]
    public void The_lamp_switch_lights_the_whole_row_and_puts_it_out_again()
    {
        var run = Start();
        Assert.All(s_lampFlames, f => Assert.False(run.Host.Find(f).ActiveSelf));
        TapAndArrive(run, "Courtyard/Lamp Switch", () => run.Host.Find(s_lampFlames[0]).ActiveSelf);
        Assert.All(s_lampFlames, f => Assert.True(run.Host.Find(f).ActiveSelf, f + " is not lit"));
        TapAndArrive(run, "Courtyard/Lamp Switch", () => !run.Host.Find(s_lampFlames[0]).ActiveSelf);
        Assert.All(s_lampFlames, f => Assert.False(run.Host.Find(f).ActiveSelf, f + " is still lit"));
    }

    [Fact]
    public void The_vane_switch_spins_the_vane_up_with_its_sound_and_stops_it()
    {
        var run = Start();
        var vane = run.Host.Find("Courtyard/Weathervane Look");
        var spinner = vane.GetComponent<SimpleRotation>()!;
        var sound = vane.GetComponent<GenericSounds>()!;
        // Taken before the tap, as the pose the spinning vane is compared with.
        var still = vane.Transform.Rotation;
        TapAndArrive(run, "Courtyard/Vane Switch", () => spinner.CanRotate);
        // TapAndArrive runs half a second past the start of the spin, so the vane must have
        // reached exactly 8 by then.
        Assert.Equal(8f, spinner.CurrentSpeed);
        Assert.True(sound.IsSequenceActive);
        // The absolute value is needed because q and -q are the same rotation. A dot of 1 means no
        // turn; below 0.9999 means the vane has turned by more than about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(still, vane.Transform.Rotation)) < 0.9999f);
        TapAndArrive(run, "Courtyard/Vane Switch", () => !spinner.CanRotate);
        // Sampled after TapAndArrive's half second, so any slowing down must be over by now: the
        // rotation has to stay exactly equal from here on.
        var stopped = vane.Transform.Rotation;
        run.Host.StepSeconds(0.5);
        Assert.False(sound.IsSequenceActive);
        Assert.Equal(stopped, vane.Transform.Rotation);
    }

    [Fact]
    public void The_lantern_ring_lights_as_Ilvy_walks_in_and_chimes_as_she_walks_out()
    {
        var run = Start();
        var flames = run.Host.Find("Courtyard/Lantern Circle/Circle Flames");
        var chime = run.Host.Find("Courtyard/Lantern Circle/Circle Zone").GetComponent<GenericSounds>()!;
        Assert.False(flames.ActiveSelf);
        WalkByFloorTap(run, new Vector3(0.25f, 0f, 1.55f));
        Assert.True(flames.ActiveSelf);
        Assert.False(chime.IsSequenceActive);
        // A plain tap, not WalkByFloorTap, so that the wait is on the chime itself: it is caught
        // whenever it starts on the way out, even if it would be over before she arrives.
        run.Host.Tap(run.ScreenOf(new Vector3(-1.5f, 0f, -1.5f)));
        Assert.True(run.Host.StepUntil(() => chime.IsSequenceActive, maxFrames: 600), "the ring did not chime as Ilvy left it");
        Assert.True(flames.ActiveSelf);
    }

    [Fact]
    public void The_statues_eyes_glow_only_while_Ilvy_stands_in_its_gaze()
    {
        var run = Start();
        var eyes = run.Host.Find("Courtyard/Statue/Head/Eyes Glow");
        Assert.False(eyes.ActiveSelf);
        // WalkByFloorTap accepts a stop within 0.4 of the spot, so this point should lie well
        // inside the gaze and the next one well outside it.
        WalkByFloorTap(run, new Vector3(-1f, 0f, -0.75f));
        Assert.True(eyes.ActiveSelf);
        WalkByFloorTap(run, new Vector3(-1.5f, 0f, -2.5f));
        Assert.False(eyes.ActiveSelf);
    }

    [Fact]
    public void The_awning_stays_unrolled_while_Ilvy_is_in_another_room()
    {
        var run = Start();
        EnterZoom(run, "Courtyard/Well");
        // Tapped from within the well's zoom. The fixed wait that follows has to cover the whole
        // unrolling, since the state and the cloth's length are checked straight after it.
        run.Host.Tap(run.ScreenOf(run.Host.Find("Courtyard/Awning Switch").Transform.Position));
        run.Host.StepSeconds(2.5);
        var awning = run.Host.Find("Courtyard/Well Awning").GetComponent<Animator>()!;
        var cloth = run.Host.Find("Courtyard/Well Awning/Cloth").Transform;
        Assert.Equal("Open", awning.CurrentStateName);
        Assert.Equal(0.72f, cloth.LocalScale.Z, 0.02f);
        LeaveZoom(run);

        // Rooms are switched directly, without walking through a door, because only the leaving
        // and coming back matter. State name, parameter and cloth scale are then checked again, so
        // an animator that started over would be noticed.
        run.Navigation.SetActiveRoom(run.Host.Find("Workshop").GetComponent<Room>()!);
        run.Host.StepSeconds(2);
        run.Navigation.SetActiveRoom(run.Host.Find("Courtyard").GetComponent<Room>()!);
        run.Host.StepSeconds(1);
        Assert.Equal("Open", awning.CurrentStateName);
        Assert.True(awning.GetBool("Start"));
        Assert.Equal(0.72f, cloth.LocalScale.Z, 0.02f);
    }

    [Fact]
    public void The_solved_gate_swings_open_in_a_scripted_moment_with_the_camera_on_it()
    {
        var run = Start();
        EnterZoom(run, "Courtyard/Gate Panel/Gate Zoom");
        SlideLever(run, Phys(run, "Courtyard/Gate Panel/Gate Lever"), 0.4f);
        var dial = Phys(run, "Courtyard/Gate Panel/Gate Dial");
        // The dial starts on mark 1 and gains one each quarter turn, so two turns give 1, 2, 3,
        // the exact mark the combination wants.
        TurnDialQuarterClockwise(run, dial);
        TurnDialQuarterClockwise(run, dial);
        var combo = run.Host.Find("Courtyard/Gate Combo").GetComponent<SignalCombo>()!;
        Assert.True(run.Host.StepUntil(() => combo.IsSolved, maxFrames: 200));
        // One more frame lets the solved combination start its event before the state and camera
        // are checked.
        run.Host.StepFrame();

        Assert.Equal(Manager_Event.EventStates.EventActive, Manager_Event.CurrentState);
        Assert.Same(run.Host.Find("Courtyard/Gate Opening/Gate View").GetComponent<Zoom>(), run.Navigation.CurrentZoom);
        var leaf = run.Host.Find("Courtyard/Gate/Leaf L Hinge").GetComponent<Animator>()!;
        run.Host.StepSeconds(3.5);
        Assert.Equal("Open", leaf.CurrentStateName);
        Assert.Equal("Lifted", run.Host.Find("Courtyard/Gate/Gate Latch").GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal("Lit", run.Host.Find("Courtyard/Gate Opening/Gate Lantern N").GetComponent<Animator>()!.CurrentStateName);
        Assert.True(run.Host.Find("Courtyard/Gate Opening/Path Light 3").ActiveSelf);
        WaitForGateOpening(run);
        Assert.Equal(1f, run.Host.Find("Courtyard/Gate Opening").GetComponent<TimedEvents>()!.Value);
    }

    [Fact]
    public void The_yards_small_movers_keep_going_by_themselves()
    {
        var run = Start();
        var spray = run.Host.Find("Courtyard/Fountain Surge/Spray").GetComponent<Engine.Particles.ParticleSystem>()!;
        Assert.True(run.Host.StepUntil(() => spray.ParticleCount > 0, maxFrames: 240), "the fountain's surge event made no spray");

        var cat = run.Host.Find("Courtyard/Cat");
        var ilvy = run.Host.Find("Cast/Ilvy").Transform;
        // Both sides are read in the same frame, so the animator's distance may lag Ilvy's real
        // one by no more than 0.05.
        Assert.Equal(Vector3.Distance(cat.Transform.Position, ilvy.Position), cat.GetComponent<Animator>()!.GetFloat("Dist"), 0.05f);

        var bob = run.Host.Find("Courtyard/Floating Lantern").Transform;
        var heights = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            run.Host.StepFrame();
            heights.Add(bob.LocalPosition.Y);
        }
        // Highest minus lowest over 300 frames, so it does not matter where in its bob the lantern
        // starts.
        Assert.True(heights.Max() - heights.Min() > 0.05f, "the floating lantern does not bob");

        var flap = run.Host.Find("Courtyard/Letter Slot/Flap").Transform;
        var shut = flap.LocalPosition;
        // Called directly instead of by a tap. The flap must be raised after 1 second and back
        // within 0.01 of its shut height by 3.5 seconds, with no second call.
        flap.GetComponent<SimplePosition>()!.MoveToOffset();
        run.Host.StepSeconds(1);
        Assert.True(flap.LocalPosition.Y > shut.Y + 0.1f);
        run.Host.StepSeconds(2.5);
        Assert.Equal(shut.Y, flap.LocalPosition.Y, 0.01f);
    }

    private static ChapterRun Start()
    {
        // A new directory name for each run keeps an earlier save from changing the start room or
        // the gate.
        var run = new ChapterRun(Scene, Path.Combine(Path.GetTempPath(), "ilvy-wiring-" + Guid.NewGuid().ToString("N")));
        run.WaitForStartRoom();
        run.Host.StepSeconds(1);
        return run;
    }

    // Taps the tap object at path, then waits (Ilvy walks there and uses it) until its effect shows.
    private static void TapAndArrive(ChapterRun run, string path, Func<bool> used)
    {
        // Aims at the object's own position, so that point must be in view from the current
        // camera.
        run.Host.Tap(run.ScreenOf(run.Host.Find(path).Transform.Position));
        Assert.True(run.Host.StepUntil(used, maxFrames: 900), path + " was not used");
        run.Host.StepSeconds(0.5);
    }
}
