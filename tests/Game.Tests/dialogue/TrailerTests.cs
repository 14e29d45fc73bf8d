using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Input;
using Ilvy.Engine.Video;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Tests.Localization;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>The trailer's film and cue subtitles, subtitles by key in each language, a trailer that cannot play, and fast-forward.</summary>
public sealed class TrailerTests
{
    // The rig's cues: "Hello" from 0.5 s to 1.5 s, "The lantern waits." from 2 s to 2.8 s; the film lasts 10 s.
    [Theory]
    [InlineData(0.3, "")]
    [InlineData(1.2, "Hello")]
    [InlineData(1.9, "")]
    [InlineData(2.5, "The lantern waits.")]
    [InlineData(3.5, "")]
    public void The_trailer_shows_each_cue_subtitle_during_its_cue(double seconds, string shown)
    {
        var rig = new StoryRig();
        rig.Trailer.StartVideo(StoryRig.Film(40));
        Assert.True(rig.Game.Host.StepUntil(() => rig.Trailer.Video!.IsPlaying, 20));
        rig.Game.Host.StepSeconds(seconds);
        Assert.Equal(shown, rig.TrailerSubtitle.CurrentText);
        Assert.True(rig.Trailer.TrailerUI!.ActiveSelf);
        Assert.Equal(seconds > TrailerController.MenuHideDelay, !rig.Trailer.MenuUI!.ActiveSelf);
    }

    [Fact]
    public void At_the_end_of_the_film_the_chapter_loads()
    {
        var rig = new StoryRig();
        rig.Trailer.StartVideo(StoryRig.Film(8));
        Assert.True(rig.Game.Host.StepUntil(() => rig.ActiveScene == "Chapter1", TimeSpan.FromSeconds(20)));
    }

    // A comic subtitle and a trailer cue are keys of the interface translations; a key not in the table shows itself.
    [Theory]
    [InlineData("eng", 0)]
    [InlineData("fra", 1)]
    [InlineData("deu", 2)]
    [InlineData("spa", 3)]
    [InlineData("rus", 4)]
    [InlineData("zh-s", 5)]
    public void Subtitles_are_looked_up_by_key_in_the_current_language(string code, int language)
    {
        var rig = new StoryRig([StoryRig.Panel(1f, subtitle: "Hello"), StoryRig.Panel(1f, subtitle: "Not in the table")], localeCode: code);
        rig.Comics.StartComic(rig.Strip);
        rig.Game.Host.StepSeconds(0.5);
        Assert.Equal(LocaleWorld.Hellos[language], rig.ComicSubtitle.CurrentText);
        rig.Game.Host.StepSeconds(1.0);
        Assert.Equal("Not in the table", rig.ComicSubtitle.CurrentText);
        rig.Trailer.StartVideo(StoryRig.Film(40));
        rig.Game.Host.StepSeconds(1.2);
        Assert.Equal(LocaleWorld.Hellos[language], rig.TrailerSubtitle.CurrentText);
    }

    // A trailer that cannot play is named and the chapter starts without it.
    [Theory]
    [InlineData("no frames", "has no frames")]
    [InlineData("unreadable frames", "no frame of the trailer 'Lantern Trailer' can be read")]
    [InlineData("no clip", "has no frames")]
    [InlineData("no player", "has no video player")]
    public void A_trailer_without_a_readable_clip_logs_and_loads_the_chapter(string fault, string message)
    {
        var rig = new StoryRig();
        if (fault == "no player") rig.Trailer.Video = null;
        VideoClip? clip = fault switch
        {
            "no frames" => StoryRig.Film(0),
            "unreadable frames" => StoryRig.Film(3, readable: false),
            "no clip" => null,
            _ => StoryRig.Film(4),
        };
        rig.Trailer.StartVideo(clip);
        Assert.True(rig.Game.Host.StepUntil(() => rig.ActiveScene == "Chapter1", TimeSpan.FromSeconds(20)));
        Assert.True(rig.Game.Host.LogLines.Contains(message, LogLevel.Error));
    }

    // Seconds of film and cue track played in a number of seconds of game time, with the fast-forward key held or not.
    [Theory]
    [InlineData(false, 3.0, 3.0)]
    [InlineData(true, 2.0, 8.0)]
    public void Holding_the_fast_forward_key_plays_the_film_and_its_cues_four_times_as_fast(bool held, double seconds, double filmSeconds)
    {
        var rig = new StoryRig();
        rig.Trailer.StartVideo(StoryRig.Film(40));
        Assert.True(rig.Game.Host.StepUntil(() => rig.Trailer.Video!.IsPlaying, 20));
        if (held) rig.Game.Host.Runtime.Input.Enqueue(InputEvent.KeyPress(SequenceFastForward.HeldKey));
        rig.Game.Host.StepSeconds(seconds);
        Assert.InRange(rig.Trailer.Video!.Time, filmSeconds - 0.15, filmSeconds + 0.15);
        Assert.InRange(rig.Trailer.Subtitles!.Time, filmSeconds - 0.15, filmSeconds + 0.15);
    }
}
