/*
 * Plays comic strips in a StoryRig, which holds the strip, its subtitle, the game host and, on
 * request, a screen fader. A test describes its panels, starts the strip and steps the host
 * through the states Playing and Ending until the following chapter loads. Durations are measured
 * by counting frames or by stepping to moments on either side of a change. The remaining cases
 * cover requests for unknown strips and strips with missing content.
 */
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Input;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;
using static Ilvy.Game.Dialogues.ComicStripController;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>A comic strip's run: panel times, subtitles, the ending's chapter load and a request for a strip the scene lacks.</summary>
public sealed class ComicStripTests
{
    // Seconds from the panel's start until the next one, for its authored time, voice-over length and extra subtitle time.
    [Theory]
    [InlineData(1.5f, 0f, 0f, 1.5f)]
    [InlineData(10f, 2f, 0f, 2.5f)]
    [InlineData(0.2f, 3f, 0f, 3.5f)]
    [InlineData(1f, 0f, 0.6f, 1.6f)]
    [InlineData(0f, 0f, 0f, FallbackPanelSeconds)]
    public void A_panel_stays_its_time_a_voiced_one_its_clip_and_half_a_second(float time, float voiceSeconds, float extraTime, float expectedSeconds)
    {
        // The second panel is there so that the end of the first shows as a change of image. With
        // a voice-over the clip decides: 10 authored seconds with a 2 second clip give 2.5, and
        // 0.2 with a 3 second clip give 3.5. Without one, extra subtitle time is added, so 1 and
        // 0.6 give 1.6.
        var rig = new StoryRig([StoryRig.Panel(time, voiceSeconds, "First", "And then", extraTime), StoryRig.Panel(5f)]);
        rig.Comics.StartComic(rig.Strip);
        Assert.True(rig.Game.Host.StepUntil(() => rig.Comics.ActiveComicImage is not null, 5));
        var first = rig.Comics.ActiveComicImage;
        var frames = 0;
        while (rig.Comics.ActiveComicImage == first && frames < 1000) { rig.Game.Host.StepFrame(); frames++; }
        // Frames are turned into seconds at 0.02 each; the upper margin of 0.05 allows for about
        // two frames of delay.
        Assert.InRange(frames * 0.02f, expectedSeconds, expectedSeconds + 0.05f);
        // Only the case with neither a time nor a clip may log the error, and the others must stay
        // free of it.
        Assert.Equal(time <= 0f && voiceSeconds <= 0f, rig.Game.Host.LogLines.Contains("panel 1 has Time 0 and no VoiceOver", LogLevel.Error));
    }

    [Fact]
    public void The_extra_subtitle_replaces_the_panel_subtitle_once_its_time_is_up()
    {
        var rig = new StoryRig([StoryRig.Panel(1f, subtitle: "The grove sleeps.", extra: "Something stirs.", extraTime: 1f)]);
        rig.Comics.StartComic(rig.Strip);
        // Stops at 0.8 seconds, inside the panel's first second, then at 1.4, inside the extra
        // second that follows.
        rig.Game.Host.StepSeconds(0.8);
        Assert.Equal("The grove sleeps.", rig.ComicSubtitle.CurrentText);
        rig.Game.Host.StepSeconds(0.6);
        Assert.Equal("Something stirs.", rig.ComicSubtitle.CurrentText);
    }

    // The fader (1 s a fade) blackens as the strip ends; frame lengths put the black frame before, on and between physics steps.
    [Theory]
    [InlineData(0.02)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 30)]
    [InlineData(0.07)]
    [InlineData(0.25)]
    public void A_strip_ending_as_the_fader_blackens_loads_its_chapter_and_switches_itself_off(double frameSeconds)
    {
        var rig = new StoryRig([StoryRig.Panel(0.5f)], fader: true);
        var fader = FadeManager.Instance!;
        // Waits out the opening fade first, so that the black seen later belongs to the strip's
        // ending.
        rig.Game.Host.StepUntil(() => fader.IsClear, 200);
        rig.Comics.StartComic(rig.Strip);
        Assert.True(rig.Game.Host.StepUntil(() => rig.Comics.CurrentComicState == ComicStates.Playing, 200));
        // The frame length changes only once the strip is playing, which keeps the start-up the
        // same for all five cases.
        rig.Game.Host.FrameDelta = frameSeconds;
        Assert.True(rig.Game.Host.StepUntil(() => rig.Comics.CurrentComicState == ComicStates.Ending, 500));
        Assert.True(rig.Game.Host.StepUntil(() => fader.IsBlack, 500));
        Assert.True(rig.Game.Host.StepUntil(() => rig.ActiveScene == "Chapter2", TimeSpan.FromSeconds(20)));
        Assert.False(rig.Game.Host.LogLines.Contains("", LogLevel.Error));
    }

    [Fact]
    public void The_strip_switches_itself_off_behind_black_even_when_the_load_comes_first()
    {
        var rig = new StoryRig([StoryRig.Panel(0.3f)], fader: true);
        var comic = rig.Comics;
        rig.Comics.StartComic(rig.Strip);
        rig.Game.Host.StepUntil(() => comic.CurrentComicState == ComicStates.Ending, 500);
        rig.Game.Host.StepUntil(() => FadeManager.Instance!.IsBlack, 500);
        // A single frame after black is enough for the strip to go idle, while the chapter load it
        // requested is still running. This catches a strip that waits for the load before it
        // switches itself off.
        rig.Game.Host.StepFrame();
        Assert.Equal(ComicStates.Idle, comic.CurrentComicState);
        Assert.True(SceneLoadManager.Instance!.IsLoading());
        Assert.Equal(rig.Data.Chapter2, SceneLoadManager.Instance.LoadingLevel);
    }

    // A strip asked for that the scene does not hold: none asked before, another asked before, or no comic at all.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_comic_without_a_strip_is_logged_and_starts_nothing(bool playedBefore, bool withRecord)
    {
        var rig = new StoryRig([StoryRig.Panel(10f)]);
        if (playedBefore)
        {
            // Skipping and completing the known strip leaves a previous comic behind, so the
            // unknown request meets a controller that has already been used.
            rig.Comics.StartComic(rig.Strip);
            rig.Comics.ComicSkip!.DoSkip();
            rig.Comics.CompletedComic();
            rig.Game.Host.StepFrame();
        }
        // State and active comic are recorded just before the bad request, because their values
        // differ between a fresh controller and a used one.
        var state = rig.Comics.CurrentComicState;
        var active = rig.Comics.ActiveComic;
        rig.Comics.StartComic(withRecord ? new Comic { Name = "Unknown Comic" } : null);
        rig.Game.Host.StepSeconds(0.5);
        Assert.True(rig.Game.Host.LogLines.Contains("has no strip for the comic", LogLevel.Error));
        Assert.Equal(state, rig.Comics.CurrentComicState);
        Assert.Same(active, rig.Comics.ActiveComic);
        // Checked only when nothing played before, since the completed strip may have started a
        // chapter load of its own.
        if (!playedBefore) Assert.False(SceneLoadManager.Instance!.IsLoading());
    }

    // Authoring faults: each is named at load and the strip still ends in its chapter.
    [Theory]
    [InlineData("no panels", "no panels; starting it goes straight on")]
    [InlineData("no object", "no ComicObject; starting it goes straight on")]
    [InlineData("silent panel of time 0", "panel 1 has Time 0 and no VoiceOver")]
    public void A_badly_authored_strip_is_named_at_load_and_still_leads_into_its_chapter(string fault, string message)
    {
        // The third fault needs no change here, because the panel already has time 0 and no
        // voice-over.
        var rig = new StoryRig([StoryRig.Panel(0f)], alterStrip: strip =>
        {
            if (fault == "no panels") strip.Comic.Clear();
            if (fault == "no object") strip.ComicObject = null;
        });
        // Looked up before StartComic is called, so the message must come from loading the strip
        // and not from playing it.
        Assert.True(rig.Game.Host.LogLines.Contains(message, LogLevel.Error));
        rig.Comics.StartComic(rig.Strip);
        Assert.True(rig.Game.Host.StepUntil(() => rig.ActiveScene == "Chapter2", TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void Holding_the_fast_forward_key_runs_the_panels_four_times_as_fast()
    {
        var rig = new StoryRig([StoryRig.Panel(4f), StoryRig.Panel(4f)]);
        rig.Comics.StartComic(rig.Strip);
        rig.Game.Host.Runtime.Input.Enqueue(InputEvent.KeyPress(SequenceFastForward.HeldKey));
        // The two panels last 8 seconds, or 2 at four times the speed, so 2.2 is just enough. At
        // normal speed the first panel would still be showing.
        rig.Game.Host.StepSeconds(2.2);
        Assert.NotEqual(ComicStates.Playing, rig.Comics.CurrentComicState);
    }
}
