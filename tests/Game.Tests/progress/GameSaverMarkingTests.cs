/*
 * The static marking methods of GameSaver are checked for their effects: the value in the
 * persistent store, the "Saved:" log line, the analytics report and the cached field on the
 * content object. Marking turns an operation's name into delegates, so that one theory can run the
 * same checks over all the operations listed in Markings. Most tests load Chapter1 first, because
 * the caches are refreshed only through a live GameSaver, and one test leaves that load out to
 * show what still works without it. Puzzle items have their own test, since they store a state
 * rather than a plain mark and are written again on each call.
 */
using Ilvy.Game.Inventory;
using Ilvy.Game.Progress;
using ItemState = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Progress;

/// <summary>The store's marking operations: what they write, log, report and refresh, and that marking twice does nothing.</summary>
public sealed class GameSaverMarkingTests
{
    /// <summary>
    /// Rows hold plain strings because the delegates need a ProgressData that exists only once the
    /// test runs. The log lines differ in what they show: puzzles and chapters appear by name, the
    /// other operations by ID, and plain SaveID adds no state.
    /// </summary>
    public static TheoryData<string, string> Markings => new()
    {
        { "SaveID", "Saved: 30000000-0000-4000-8000-000000000002" },
        { "SaveIDForRelics", "Saved: 30000000-0000-4000-8000-000000000002 to Picked." },
        { "SaveIDForPuzzles", "Saved: Gate lever to Solved." },
        { "SaveIDForDialogues", "Saved: 40000000-0000-4000-8000-000000000001 to Finished." },
        { "SaveIDForDecisionDialogues", "Saved: 50000000-0000-4000-8000-000000000001 to Finished." },
        { "SaveIDForCharacters", "Saved: 60000000-0000-4000-8000-000000000001 to NameIsKnown." },
        { "SaveIDForHints", "Saved: 70000000-0000-4000-8000-000000000001 to HasPopped." },
        { "SaveLevel", "Saved: Chapter1 to Completed." },
    };

    /// <summary>
    /// Cache is a delegate and not a value so that it reads the field at the time of the assert,
    /// after the mark. SaveID and SaveIDForRelics share the relic's key and cache and differ only
    /// in their log line. An unknown name throws, so a misspelt row fails instead of testing
    /// nothing.
    /// </summary>
    private static (Action Mark, Func<bool> Cache, string Key) Marking(string operation, ProgressData d) => operation switch
    {
        "SaveID" => (() => GameSaver.SaveID(d.Relic.ID), () => d.Relic.SavedItemState == ItemState.Picked, d.Relic.ID),
        "SaveIDForRelics" => (() => GameSaver.SaveIDForRelics(d.Relic.ID), () => d.Relic.SavedItemState == ItemState.Picked, d.Relic.ID),
        "SaveIDForPuzzles" => (() => GameSaver.SaveIDForPuzzles(d.Gate), () => d.Gate.Solved, d.Gate.ID),
        "SaveIDForDialogues" => (() => GameSaver.SaveIDForDialogues(d.Greeting.ID), () => d.Greeting.DialogueFinished, d.Greeting.ID),
        "SaveIDForDecisionDialogues" => (() => GameSaver.SaveIDForDecisionDialogues(d.Choice.ID), () => d.Choice.DialogueFinished, d.Choice.ID),
        "SaveIDForCharacters" => (() => GameSaver.SaveIDForCharacters(d.Didov.CharacterInfo.ID), () => d.Didov.CharacterInfo.NameIsKnown, d.Didov.CharacterInfo.ID),
        "SaveIDForHints" => (() => GameSaver.SaveIDForHints(d.LeverHint.ID), () => d.LeverHint.HasPoped, d.LeverHint.ID),
        "SaveLevel" => (() => GameSaver.SaveLevel(d.Chapter1), () => d.Chapter1.Completed, d.Chapter1.ID),
        _ => throw new ArgumentOutOfRangeException(nameof(operation)),
    };

    [Theory]
    [MemberData(nameof(Markings))]
    public void Marking_writes_logs_and_refreshes_once_and_a_second_call_does_nothing(string operation, string logLine)
    {
        var data = new ProgressData();
        var game = new ProgressGame(data);
        game.Load("Chapter1");
        var (mark, cache, key) = Marking(operation, data);

        mark();
        Assert.Equal(1, game.Host.Runtime.Store.GetInt(key));
        Assert.True(GameSaver.IsIDSaved(key));
        Assert.True(cache());
        Assert.Equal(new[] { logLine }, game.SavedLines());
        // The count is remembered instead of being expected to be zero, because puzzles and
        // chapters have sent a report by now and the other operations need not have.
        var reports = game.Analytics.Events.Count;

        mark();
        Assert.Single(game.SavedLines());
        Assert.Equal(reports, game.Analytics.Events.Count);
    }

    [Theory]
    [InlineData("SaveIDForPuzzles", "Puzzle_Solved", "Puzzle_Name", "Gate lever")]
    [InlineData("SaveLevel", "Chapter_Solved", "Chapter_Name", "Chapter1")]
    public void Solving_a_puzzle_or_chapter_reports_once_with_the_store_as_source(string operation, string eventName, string parameter, string value)
    {
        var data = new ProgressData();
        var game = new ProgressGame(data);
        game.Load("Chapter1");
        var (mark, _, _) = Marking(operation, data);

        // Both calls come before the asserts, so the single event below proves that the repeated
        // mark sent nothing.
        mark();
        mark();

        var sent = Assert.Single(game.Analytics.Events);
        Assert.Equal(eventName, sent.Name);
        Assert.Equal(value, sent.Parameters[parameter]);
        Assert.Equal(game.Host.Runtime.Application.Version, sent.Parameters["version"]);
        // The report carries the live store's object as its source. With no live store the source
        // is null, as a later test shows.
        Assert.Same(GameSaver.Instance!.GameObject, sent.Source);
        Assert.True(game.Host.LogLines.Contains($"[Analytics][1] {eventName}"));
    }

    [Theory]
    [InlineData(ItemState.Picked, " to Picked.", ItemState.Picked)]
    [InlineData(ItemState.Used, " to Used.", ItemState.Used)]
    [InlineData(ItemState.Attached, " to Attached.", ItemState.Attached)]
    [InlineData(ItemState.Untouched, " to Untouched.", ItemState.Untouched)]
    [InlineData((ItemState)7, " to Untouched.", ItemState.Untouched)]
    public void Puzzle_item_states_are_written_every_time_even_when_unchanged(ItemState state, string ending, ItemState cached)
    {
        var data = new ProgressData();
        var game = new ProgressGame(data);
        game.Load("Chapter1");
        var line = "Saved: " + data.Wrench.ID + ending;

        GameSaver.SaveIDForPuzzleItems(data.Wrench.ID, state);
        Assert.Equal(cached, data.Wrench.SavedItemState);
        // No row expects this value, so its disappearance shows that the second call refreshed the
        // cache even though the stored number had not changed.
        data.Wrench.SavedItemState = (ItemState)99;
        GameSaver.SaveIDForPuzzleItems(data.Wrench.ID, state);

        // The number is stored exactly as passed, even when it is not a known state: for
        // (ItemState)7 the store holds 7, while the log line and the cache both say Untouched.
        Assert.Equal((int)state, game.Host.Runtime.Store.GetInt(data.Wrench.ID));
        Assert.Equal(new[] { line, line }, game.SavedLines());
        Assert.Equal(cached, data.Wrench.SavedItemState);
    }

    [Fact]
    public void Removing_a_mark_clears_it_and_refreshes_every_cache()
    {
        var data = new ProgressData();
        var game = new ProgressGame(data);
        game.Load("Chapter1");
        GameSaver.SaveIDForPuzzleItems(data.Wrench.ID, ItemState.Used);
        GameSaver.SaveIDForDialogues(data.Greeting.ID);
        data.Gate.Solved = true; // stale: the store never marked it

        // Removing one key refreshes the caches of unrelated content too, which is how the stale
        // Gate is mended although its own key is never touched.
        GameSaver.RemoveSaveID(data.Greeting.ID);
        GameSaver.RemoveSaveID(data.Wrench.ID);

        Assert.False(data.Greeting.DialogueFinished);
        Assert.Equal(ItemState.Untouched, data.Wrench.SavedItemState);
        Assert.False(data.Gate.Solved);
        Assert.False(GameSaver.IsIDSaved(data.Greeting.ID));
    }

    [Fact]
    public void A_puzzle_missing_from_the_catalogue_is_saved_but_its_cache_is_never_refreshed()
    {
        var data = new ProgressData();
        var game = new ProgressGame(data);
        game.Load("Chapter1");

        // The store is keyed by ID and accepts any puzzle, but a refresh reaches only those in the
        // catalogue. Solved stays false both after the mark and after the full setup.
        GameSaver.SaveIDForPuzzles(data.Unlisted);
        GameSaver.Instance!.SetupSavedData();

        Assert.True(GameSaver.IsIDSaved(data.Unlisted.ID));
        Assert.False(data.Unlisted.Solved);
    }

    [Fact]
    public void Without_a_live_store_only_the_persistent_store_is_written_and_the_report_has_no_source()
    {
        var data = new ProgressData();
        // No scene is loaded, so there is no GameSaver instance. The static methods still reach
        // the persistent store, but nothing brings the caches up to date.
        var game = new ProgressGame(data);

        GameSaver.SaveIDForPuzzles(data.Gate);
        GameSaver.SaveIDForDialogues(data.Greeting.ID);

        Assert.Null(GameSaver.Instance);
        Assert.True(GameSaver.IsIDSaved(data.Gate.ID) && GameSaver.IsIDSaved(data.Greeting.ID));
        Assert.False(data.Gate.Solved || data.Greeting.DialogueFinished);
        // Two marks were made and one event is expected, because a finished dialogue sends no
        // report and a solved puzzle does.
        Assert.Null(Assert.Single(game.Analytics.Events).Source);
    }

    [Fact]
    public void A_missing_key_is_logged_and_nothing_is_written()
    {
        var game = new ProgressGame(new ProgressData());
        game.Load("Chapter1");

        // Both forms of missing key are tried, a null ID and a null content object. Each call must
        // return without throwing, or the asserts would not be reached.
        GameSaver.SaveID(null!);
        GameSaver.SaveIDForPuzzleItems(null!, ItemState.Picked);
        GameSaver.SaveIDForPuzzles(null!);
        GameSaver.SaveLevel(null!);

        // Asking about a null key answers false and does not throw.
        Assert.False(GameSaver.IsIDSaved(null!));
        Assert.True(game.Host.LogLines.Contains("a progress key is missing", Engine.Diagnostics.LogLevel.Error));
        Assert.Empty(game.SavedLines());
        Assert.Empty(game.Analytics.Events);
    }
}
