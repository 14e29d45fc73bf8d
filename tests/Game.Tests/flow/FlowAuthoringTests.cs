/*
 * Checks that content mistakes are reported by name. The chapter list is built in code with too
 * few entries, and its check must return the missing chapters and log one warning for each. The
 * menu starter is taken from the real main menu, where it must pass, and then created bare, where
 * it must fail.
 */
using Ilvy.Engine.Core;
using Ilvy.Game.Flow;
using Ilvy.Game.Progress;
using Ilvy.Game.Tests.Chapters;

namespace Ilvy.Game.Tests.Flow;

/// <summary>Authoring slips of the flow's content: each is named once when its scene starts, and the game runs on.</summary>
public sealed class FlowAuthoringTests
{
    [Theory]
    // entries in the list for chapters 1 to 4 -> chapters named as missing
    [InlineData(4, "")]
    [InlineData(2, "Chapter 3,Chapter 4")]
    [InlineData(0, "Chapter 1,Chapter 2,Chapter 3,Chapter 4")]
    public void A_chapter_list_shorter_than_the_chapters_names_the_ones_left_out(int entries, string missing)
    {
        var game = new FlowGame();
        var list = new GameObject("Chapter List");
        var check = list.AddComponent<ChapterListCheck>();
        check.GameData = game.Loader.GameData;
        // Entries are filled from the first chapter on, so the missing ones are the tail: two
        // entries leave out chapters 3 and 4.
        for (var i = 0; i < entries; i++) new GameObject($"Entry {i + 1}", list.Transform).AddComponent<LevelEnabler>().LevelToLoad = game.Chapters[i];
        game.Host.Runtime.Scenes.ActiveScene.Add(list);
        game.Host.StepFrame();

        Assert.Equal(missing, string.Join(",", check.MissingChapters().Select(l => l.Name)));
        var warnings = game.Host.LogLines.Lines.Where(l => l.Message.StartsWith("The chapter list", StringComparison.Ordinal)).ToList();
        // Splitting an empty string still yields one element, so the row with nothing missing
        // needs its own zero.
        Assert.Equal(missing.Length == 0 ? 0 : missing.Split(',').Length, warnings.Count);
    }

    [Fact]
    public void The_menu_names_a_chapter_of_the_game_as_the_one_it_presents_and_a_starter_without_one_is_refused()
    {
        var run = new ChapterRun("MainMenu", Path.Combine(Path.GetTempPath(), "ilvy-menu-starter-" + Guid.NewGuid().ToString("N")));
        var starter = Assert.Single(run.Host.Runtime.FindObjectsOfType<MainMenuStarter>(includeInactive: true));
        var chapters = GameSaver.Instance!.Collectables!.CollectableLevels.Select(e => e.Level).ToList();
        // Compares by reference: the starter must hold the very record the game's data holds, not
        // an equal copy.
        Assert.Same(chapters[0], starter.SceneToFakeLoad);
        Assert.Null(starter.CheckAuthoring());

        Assert.Contains("SceneToFakeLoad", new MainMenuStarter().CheckAuthoring());
    }
}
