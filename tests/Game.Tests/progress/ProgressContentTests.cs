/*
 * Checks that the game's content folder loads without errors with its lists consistent, and that a
 * record setting a field owned by the store is refused. The first test reads the real content
 * root; the second writes one bad record to a scratch folder and loads that instead. Both go
 * through GameContent.CreateAssets and take the errors from what LoadRecords returns.
 */
using Ilvy.Engine.Content;
using Ilvy.Game.Content;

namespace Ilvy.Game.Tests.Progress;

/// <summary>The game's own records load as the store needs them, and a record cannot author a cache of the store.</summary>
public sealed class ProgressContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each row gets its own folder and cannot see
    /// another row's Bad.yaml.
    /// </summary>
    private readonly string m_scratch = Path.Combine(Path.GetTempPath(), "ilvy-progress-content", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test on the real content never creates the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(m_scratch)) Directory.Delete(m_scratch, recursive: true);
    }

    [Fact]
    public void The_first_chapter_records_load_with_their_lists_and_characters()
    {
        var assets = GameContent.CreateAssets(GameContent.FindContentRoot());

        // Must come before the RecordsOf lookups, which read what this call loaded.
        Assert.Empty(assets.LoadRecords());
        var data = Assert.Single(assets.RecordsOf<CollectableData>());
        Assert.Equal(new[] { "Chapter1", "Chapter2" }, data.CollectableLevels.Select(l => l.Level!.Scene));
        var chapter = data.CollectableLevels[0];
        Assert.Single(chapter.DataQuarns);
        Assert.Equal(4, chapter.Relics.Count);
        // Every item record of the chapter is listed once, or its state would not come back after a restart.
        var items = chapter.Relics.Concat(chapter.PuzzleItems).ToList();
        // Compares by reference: the item must point at the very Level object the chapter holds,
        // not at an equal copy.
        Assert.All(items, item => Assert.Same(chapter.Level, item!.LevelConnectedTo));
        // An item listed twice, within one list or across both, makes the distinct count smaller.
        Assert.Equal(items.Count, items.Distinct().Count());
        Assert.Contains(items, item => item!.Name == "ItemFuse");
        Assert.Equal(new[] { "Ilvy", "Didov", "Orrin" }, data.Characters.Select(c => c!.CharacterInfo.Name));
        Assert.All(data.Characters, c => Assert.True(ContentRecord.IsWellFormedId(c!.CharacterInfo.ID)));
        var catalogue = Assert.Single(assets.RecordsOf<PuzzleCollection>());
        Assert.Same(chapter.Level, catalogue.AllPuzzles[0].Level);
        // Every puzzle record is listed, or the store would never refresh its solved state.
        var listed = catalogue.AllPuzzles.SelectMany(l => l.LevelPuzzles).ToHashSet();
        // Runs from the loaded puzzles to the catalogue, so a new puzzle record left out of the
        // lists fails here.
        Assert.All(assets.RecordsOf<Puzzle>(), p => Assert.Contains(p, listed));
        Assert.All(catalogue.AllPuzzles[0].LevelPuzzles, p => Assert.False(string.IsNullOrEmpty(p!.PuzzleName)));
    }

    [Theory]
    [InlineData("type: Puzzle\nID: 0f8fad5b-d9cb-469f-a165-70867728950e\nSolved: true\n", "Solved")]
    [InlineData("type: Level\nID: 0f8fad5b-d9cb-469f-a165-70867728950e\nCompleted: true\n", "Completed")]
    [InlineData("type: ItemCollectable\nID: 0f8fad5b-d9cb-469f-a165-70867728950e\nSavedItemState: Picked\n", "SavedItemState")]
    [InlineData("type: Character\nCharacterInfo: {ID: 0f8fad5b-d9cb-469f-a165-70867728950e, NameIsKnown: true}\n", "NameIsKnown")]
    public void A_record_that_authors_a_store_cache_is_refused_with_the_field_named(string yaml, string field)
    {
        Directory.CreateDirectory(Path.Combine(m_scratch, "records"));
        File.WriteAllText(Path.Combine(m_scratch, "records", "Bad.yaml"), yaml);

        var error = Assert.Single(GameContent.CreateAssets(m_scratch).LoadRecords());

        // The caches count as unknown fields to the loader, so the refusal rests on the field
        // name, whatever value it is given.
        Assert.Contains($"unknown field \"{field}\"", error.Message);
        Assert.Contains("records/Bad.yaml", error.Message);
    }
}
