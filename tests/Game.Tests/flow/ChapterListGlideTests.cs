using Ilvy.Engine.Input;
using Ilvy.Engine.Interface;
using Ilvy.Game.Progress;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>
/// The menu's chapter list glides to the chapter after the last one completed, in the second before 2 s after the
/// page opens, unless the player presses something first; with nothing or everything completed it stays.
/// </summary>
public sealed class ChapterListGlideTests
{
    private const string List = "Menu Canvas/Pages/Chapters/Chapters Panel/List";
    // How far the second entry sits below the first: the distance the list moves to bring it to the top.
    private const float SecondEntryDepth = 166f;

    [Theory]
    // chapters completed, a key pressed at 0.5 s -> list offset at 0.9 s and at 2.5 s after the page opened
    [InlineData(0, false, 0f, 0f)]
    [InlineData(1, false, 0f, SecondEntryDepth)]
    [InlineData(1, true, 0f, 0f)]
    [InlineData(2, false, 0f, 0f)]
    public void The_list_glides_to_the_next_chapter_unless_the_player_acts_first(int completed, bool keyPressed, float at09, float at25)
    {
        var run = new ChapterRun("MainMenu", Path.Combine(Path.GetTempPath(), "ilvy-chapter-glide-" + Guid.NewGuid().ToString("N")));
        run.Host.StepFrames(3);
        foreach (var entry in new[] { "Chapter 1", "Chapter 2" }.Take(completed))
            GameSaver.SaveLevel(run.Host.Find($"{List}/Entries/{entry}").GetComponent<LevelEnabler>()!.LevelToLoad!);
        run.TapButton("Menu Canvas/Pages/Menu/Buttons/Chapters");
        var content = run.Host.Find(List + "/Entries").GetComponent<RectTransform>()!;

        run.Host.StepSeconds(0.5);
        if (keyPressed) run.Host.PressKey(Key.Space);
        run.Host.StepSeconds(0.4);
        Assert.Equal(at09, content.AnchoredPosition.Y, 0.5f);
        run.Host.StepSeconds(1.6);
        Assert.Equal(at25, content.AnchoredPosition.Y, 1f);
        Assert.Equal(0f, content.AnchoredPosition.X, 0.01f);
    }
}
