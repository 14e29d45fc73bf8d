/*
 * Covers two timed pieces of the story interface on a bare HeadlessHost. The cinematic tests start
 * UI_Cinematic directly or through CinematicForcer, feed key events into the input queue and read
 * the runtime's time scale after stepping. The text tests use Fader, which builds a TextFade with
 * its label, and check alpha and text at chosen moments. In both, the object joins a scene and one
 * frame runs before it is used.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Input;
using Ilvy.Engine.Interface;
using Ilvy.Game.Dialogues;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>The cinematic mode's speed (fast-forward while the key is held, a skip to the end) and the fading subtitle label.</summary>
public sealed class CinematicAndTextFadeTests
{
    // Time scale during a cinematic that runs at 1.5 from the game-speed option: key held or not, skipped or not, and after it ends.
    [Theory]
    [InlineData(false, false, 1.5f)]
    [InlineData(true, false, 1.5f * SequenceFastForward.Speed)]
    [InlineData(false, true, 1.5f * UI_Cinematic.SkipSpeed)]
    [InlineData(true, true, 1.5f * UI_Cinematic.SkipSpeed)]
    public void A_cinematic_runs_faster_while_the_key_is_held_or_once_skipped_and_its_end_restores_the_speed(bool held, bool skipped, float during)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Cinematic");
        var go = new GameObject("Cinematic");
        var cinematic = go.AddComponent<UI_Cinematic>();
        var forcer = go.AddComponent<CinematicForcer>();
        scene.Add(go);
        host.StepFrame();
        // A speed other than 1 is set before the cinematic starts, so restoring the earlier speed
        // can be told apart from resetting it to the default.
        host.Runtime.Time.TimeScale = 1.5f;
        forcer.ActivateCinematic(true);
        if (held) host.Runtime.Input.Enqueue(InputEvent.KeyPress(SequenceFastForward.HeldKey));
        if (skipped) cinematic.Skip();
        host.StepFrames(3);
        Assert.True(UI_Cinematic.IsPlaying);
        // Holding the key multiplies the 1.5 by the fast-forward speed. A skip takes precedence:
        // with both active the result is 1.5 times SkipSpeed, not the product of all three.
        Assert.Equal(during, host.Runtime.Time.TimeScale, 4);
        forcer.ActivateCinematic(false);
        host.StepFrame();
        Assert.False(UI_Cinematic.IsPlaying);
        Assert.Equal(1.5f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Releasing_the_key_mid_cinematic_returns_to_the_speed_before()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Cinematic");
        var go = new GameObject("Cinematic");
        var cinematic = go.AddComponent<UI_Cinematic>();
        scene.Add(go);
        host.StepFrame();
        cinematic.StartCinematic();
        host.Runtime.Input.Enqueue(InputEvent.KeyPress(SequenceFastForward.HeldKey));
        host.StepFrames(2);
        // The base speed here is the default 1, so the time scale equals the fast-forward factor
        // itself.
        Assert.Equal(SequenceFastForward.Speed, host.Runtime.Time.TimeScale);
        host.Runtime.Input.Enqueue(InputEvent.KeyRelease(SequenceFastForward.HeldKey));
        host.StepFrames(2);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_forcer_without_a_cinematic_view_is_logged_and_changes_nothing()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Cinematic");
        // The forcer sits alone on its object, without the UI_Cinematic it needs, so the call must
        // end in an error line.
        var forcer = new GameObject("Forcer").AddComponent<CinematicForcer>();
        scene.Add(forcer.GameObject);
        host.StepFrame();
        forcer.ActivateCinematic(true);
        Assert.True(host.LogLines.Contains("has no UI_Cinematic", LogLevel.Error));
        Assert.False(UI_Cinematic.IsPlaying);
    }

    // What a label shows after a new text: the new one, or (an empty one) the old text faded out and in again.
    [Theory]
    [InlineData("Second line", "Second line")]
    [InlineData("", "First line")]
    public void A_new_text_fades_the_old_one_out_and_itself_in_and_an_empty_one_brings_the_old_back(string next, string shown)
    {
        var (host, fade) = Fader();
        fade.NewFadeText("First line");
        host.StepSeconds(0.5);
        Assert.True(fade.IsBlack);
        fade.NewFadeText(next);
        // A tenth of a second catches the old text on its way out; the next half second completes
        // both that fade and the one back in.
        host.StepSeconds(0.1);
        Assert.True(fade.CurrentAlphaValue < 1f);
        host.StepSeconds(0.5);
        Assert.True(fade.IsBlack);
        // An empty request still runs the fade but leaves the label's text alone, so First line
        // returns.
        Assert.Equal(shown, fade.FadeTextPro!.Text);
    }

    [Fact]
    public void An_auto_fading_text_stands_its_time_then_fades_out()
    {
        var (host, fade) = Fader();
        fade.AutoFade = true;
        fade.NewFadeText("A line", 2f);
        // The text is still fully shown at 1.9 seconds, just short of its 2, and must be gone by
        // 2.3. IsBlack here means full alpha and IsClear none.
        host.StepSeconds(1.9);
        Assert.True(fade.IsBlack);
        host.StepSeconds(0.4);
        Assert.True(fade.IsClear);
        Assert.Equal("", fade.CurrentText);
    }

    /// <summary>
    /// Frames of 0.02 seconds make the short waits exact enough, with 0.1 seconds being 5 frames.
    /// The label is assigned before the object enters the scene, so the fader has it from its first
    /// frame.
    /// </summary>
    private static (HeadlessHost Host, TextFade Fade) Fader()
    {
        var host = new HeadlessHost { FrameDelta = 0.02 };
        var scene = host.Runtime.Scenes.CreateScene("Text");
        var go = new GameObject("Subtitle");
        var fade = go.AddComponent<TextFade>();
        fade.FadeTextPro = go.AddComponent<Label>();
        scene.Add(go);
        host.StepFrame();
        return (host, fade);
    }
}
