/*
 * Plays the real menu scene headlessly and checks which story sequence a chapter entry opens and
 * how it hands over to the chapter. Each test calls OpenList, which prepares the saved progress
 * and walks to the chapter list, then taps an entry, polls the comic or trailer controller until
 * it plays, and finally waits for the chapter's scene to become active. Waits for a controller are
 * capped in frames, waits for a scene load in time.
 */
using Ilvy.Game.Dialogues;
using Ilvy.Game.Flow;
using Ilvy.Game.Progress;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Dialogues;

/// <summary>The menu's own story sequences from the chapter list, by pointer: chapter 2's comic and chapter 1's trailer.</summary>
public sealed class MenuStorySequenceTests
{
    private const string List = "Menu Canvas/Pages/Chapters/Chapters Panel/List/Entries";

    [Fact]
    public void Chapter_two_opens_with_its_comic_whose_panels_carry_their_subtitles_and_two_taps_lead_into_the_chapter()
    {
        var run = OpenList(chapterOneDone: true);
        run.TapButton(List + "/Chapter 2");
        var comic = ComicStripController.Instance!;
        Assert.True(run.Host.StepUntil(() => comic.CurrentComicState == ComicStripController.ComicStates.Playing && FadeManager.Instance!.IsClear, 600));
        Assert.False(run.Host.Find("Menu Canvas").ActiveSelf);
        var subtitle = run.Host.Find("Story Canvas/Comic UI/Subtitle").GetComponent<TextFade>()!;
        Assert.Equal("The lantern burns again over the workshop.", subtitle.CurrentText);

        run.TapButton("Story Canvas/Comic UI/Tap Area");
        // One second puts the second tap inside the skip window; SkipTests shows 1.0 s accepted
        // and 0.3 s refused, so tapping twice at once would not skip.
        run.Host.StepSeconds(1);
        run.TapButton("Story Canvas/Comic UI/Tap Area");
        Assert.True(run.Host.StepUntil(() => run.Host.Runtime.Scenes.ActiveScene.Name == "Chapter2", TimeSpan.FromSeconds(60)));
        Assert.True(run.Host.LogLines.Contains("] Comic_Skipped"));
    }

    [Fact]
    public void Chapter_one_opens_with_its_trailer_whose_subtitle_shows_and_whose_end_loads_the_chapter_and_marks_it_watched()
    {
        var run = OpenList(chapterOneDone: false);
        run.TapButton(List + "/Chapter 1");
        var trailer = TrailerController.Instance!;
        Assert.True(run.Host.StepUntil(() => trailer.CurrentTrailerState == TrailerController.TrailerStates.Playing, 600));
        run.Host.StepSeconds(1);
        Assert.Equal("Somewhere past the hills, a lantern has gone dark.", run.Host.Find("Story Canvas/Trailer UI/Subtitle").GetComponent<TextFade>()!.CurrentText);
        Assert.True(run.Host.StepUntil(() => run.Host.Runtime.Scenes.ActiveScene.Name == "Chapter1", TimeSpan.FromSeconds(60)));
        // Nothing was tapped during the film, so the chapter must have loaded from the film's end
        // and no skip may be reported.
        Assert.False(run.Host.LogLines.Contains("Trailer_Skipped"));
        Assert.Equal(1, run.Host.Runtime.Store.GetInt("TrailerWatched"));
    }

    private static ChapterRun OpenList(bool chapterOneDone)
    {
        // The GUID makes the path unique to this run, so no two tests share what is saved under
        // it.
        var run = new ChapterRun("MainMenu", Path.Combine(Path.GetTempPath(), "ilvy-menu-story-" + Guid.NewGuid().ToString("N")));
        run.Host.StepFrames(3);
        // The level comes from the entry's own LevelEnabler, so the record marked as completed is
        // the one the list refers to.
        if (chapterOneDone) GameSaver.SaveLevel(run.Host.Find(List + "/Chapter 1").GetComponent<LevelEnabler>()!.LevelToLoad!);
        run.TapButton("Menu Canvas/Pages/Menu/Buttons/Chapters");
        run.Host.StepFrames(2);
        return run;
    }
}
