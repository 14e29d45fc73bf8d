/*
 * Checks that a recorded session can be saved as text, loaded and replayed to exactly the same
 * game state, and that broken recordings are refused with a message naming the line. The Player
 * component mixes input, frame time and random numbers into its state, so a difference in any of
 * them shows. Make builds live and replay hosts alike, and StateOf turns the result into one
 * string to compare.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Input;

namespace Ilvy.Engine.Tests.Input;

public sealed class InputReplayTests
{
    /// <summary>Game-like state driven by input, time and the random generator: taps move it, keys and time change it.</summary>
    private sealed class Player : Behaviour
    {
        public Vector3 Target;
        public float Energy;
        public int Keys;

        protected internal override void Update()
        {
            var input = Runtime!.Input;
            if (input.GetMouseButtonDown(MouseButton.Left)) Target = new Vector3(input.MousePosition.X, 0, input.MousePosition.Y);
            // A number is drawn only when Space goes down, so a lost or extra press also shifts
            // the draws that follow.
            if (input.GetKeyDown(Key.Space)) Energy += Runtime.Random.Range(1f, 2f);
            Keys += input.GetKeyUp(Key.Space) ? 1 : 0;
            // The step depends on each frame's length, not just the total time, so a replay must
            // repeat the same frame lengths.
            Transform.Position = Vector3.Lerp(Transform.Position, Target, Runtime.Time.DeltaTime * 3f);
            Energy -= Runtime.Time.DeltaTime * 0.1f;
        }
    }

    private static (HeadlessHost Host, Player Player) Make()
    {
        // Live and replay runs need the same seed, or the Space presses would add different
        // energy.
        var host = new HeadlessHost(seed: 7);
        var go = new GameObject("Player", host.Runtime.Scenes.CreateScene("S"));
        return (host, go.AddComponent<Player>());
    }

    /// <summary>
    /// The R format writes the float so that it reads back exactly, and the frame count catches a
    /// replay with too many or too few frames.
    /// </summary>
    private static string StateOf(Player p) => $"{p.Transform.Position} {p.Energy:R} {p.Keys} {p.Runtime!.Time.FrameCount}";

    [Fact]
    public void A_recorded_session_replayed_twice_headless_leaves_the_same_state()
    {
        var (live, livePlayer) = Make();
        // Recording starts before the first input and frame, so a replay on a new host begins from
        // the same point.
        live.StartRecording();
        live.Tap(new Vector2(300, 200));
        live.StepFrames(5, 0.021);
        live.PressKey(Key.Space);
        live.Drag(new Vector2(100, 100), new Vector2(500, 400), frames: 7);
        live.PressKey(Key.Space);
        live.StepFrames(10, 0.05);
        var expected = StateOf(livePlayer);

        var text = new StringWriter();
        live.Recording!.Save(text);
        var recording = InputRecording.Load(new StringReader(text.ToString()));

        // Both runs share one loaded recording but use a new host, so replaying must not use the
        // recording up.
        for (var run = 0; run < 2; run++)
        {
            var (host, player) = Make();
            host.Replay(recording);
            Assert.Equal(expected, StateOf(player));
        }
    }

    [Theory]
    [InlineData("", "input recording: the file is empty")]
    [InlineData("something else\n", "input recording:1: expected \"ilvy-input 1\"")]
    [InlineData("ilvy-input 1\nframe 0 0.01\n", "input recording:2: frame numbers start at 1")]
    [InlineData("ilvy-input 1\ndown 3 Thumb\n", "input recording:2: unknown MouseButton \"Thumb\"")]
    [InlineData("ilvy-input 1\nwiggle 3\n", "input recording:2: unknown entry \"wiggle\"")]
    [InlineData("ilvy-input 1\nmove 3 1\n", "input recording:2: \"move\" takes 3 values, found 2")]
    [InlineData("ilvy-input 1\nscreen -5 -5 96\n", "input recording:2: the screen size must be above 0x0, not -5x-5")]
    [InlineData("ilvy-input 1\n# comment\nscreen 0 0 96\n", "input recording:3: the screen size must be above 0x0, not 0x0")]
    [InlineData("ilvy-input 1\nscreen 1280 0 96\n", "input recording:2: the screen size must be above 0x0, not 1280x0")]
    [InlineData("ilvy-input 1\nscreen 1280 720 0\n", "input recording:2: the screen density must be above 0, not 0")]
    [InlineData("ilvy-input 1\nscreen 1280 720 NaN\n", "input recording:2: the screen density must be above 0, not NaN")]
    public void Malformed_recordings_name_the_line(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Load(new StringReader(text)));
        Assert.Equal(message, e.Message);
    }
}
