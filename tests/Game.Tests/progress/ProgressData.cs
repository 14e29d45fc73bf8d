using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Inventory;
using Ilvy.Game.Progress;
using ItemState = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Progress;

/// <summary>
/// A small set of records as a content folder would give them: two chapters with a puzzle catalogue, items,
/// dialogues, characters and hints. IDs are fixed, so a set made again (as after a restart) shares the store's
/// keys but none of the first set's caches. Empty entries sit in the lists, as authors leave them.
/// </summary>
internal sealed class ProgressData
{
    public Level Chapter1 { get; } = new() { ID = "10000000-0000-4000-8000-000000000001", Scene = "Chapter1", Name = "Chapter1" };
    public Level Chapter2 { get; } = new() { ID = "10000000-0000-4000-8000-000000000002", Scene = "Chapter2", Name = "Chapter2" };
    public Puzzle Gate { get; } = new() { ID = "20000000-0000-4000-8000-000000000001", PuzzleName = "Gate lever" };
    public Puzzle Lantern { get; } = new() { ID = "20000000-0000-4000-8000-000000000002", PuzzleName = "Lantern lens" };
    public Puzzle Unlisted { get; } = new() { ID = "20000000-0000-4000-8000-000000000009", PuzzleName = "Not catalogued" };
    public ItemCollectable Crystal { get; } = new() { ID = "30000000-0000-4000-8000-000000000001" };
    public ItemCollectable Relic { get; } = new() { ID = "30000000-0000-4000-8000-000000000002" };
    public ItemCollectable ChainRelic { get; } = new() { ID = "30000000-0000-4000-8000-000000000003", IsBlockchainItem = true };
    public ItemCollectable Wrench { get; } = new() { ID = "30000000-0000-4000-8000-000000000004" };
    public ItemCollectable SecondRelic { get; } = new() { ID = "30000000-0000-4000-8000-000000000005" };
    public Dialogue Greeting { get; } = new() { ID = "40000000-0000-4000-8000-000000000001" };
    public Dialogue Reminder { get; } = new() { ID = "40000000-0000-4000-8000-000000000002", ResetFinishOnAwake = true };
    public DecisionDialogue Choice { get; } = new() { ID = "50000000-0000-4000-8000-000000000001" };
    public DecisionDialogue LaterChoice { get; } = new() { ID = "50000000-0000-4000-8000-000000000002" };
    public Character Didov { get; } = new() { Name = "Didov", CharacterInfo = { ID = "60000000-0000-4000-8000-000000000001", Name = "Didov" } };
    public Hint LeverHint { get; } = new() { ID = "70000000-0000-4000-8000-000000000001", Name = "LeverHint" };
    public CollectableData Collectables { get; }
    public PuzzleCollection Catalogue { get; }

    public ProgressData()
    {
        Collectables = new CollectableData
        {
            CollectableLevels =
            {
                new CollectableData.CollectablesLevelSettings
                {
                    Level = Chapter1,
                    DataQuarns = { Crystal, null },
                    Relics = { Relic, ChainRelic },
                    PuzzleItems = { null, Wrench },
                    Dialogues = { Greeting, Reminder, null },
                    DecisionDialogue = { Choice },
                },
                new CollectableData.CollectablesLevelSettings { Level = Chapter2, DecisionDialogue = { null, LaterChoice } },
            },
            Characters = { Didov, null },
            Hints = { null, LeverHint },
        };
        Catalogue = new PuzzleCollection
        {
            AllPuzzles =
            {
                new PuzzleCollection.PuzzleCollectionSettings { Level = Chapter1, LevelPuzzles = { Gate, null } },
                new PuzzleCollection.PuzzleCollectionSettings { Level = Chapter2, LevelPuzzles = { Lantern } },
            },
        };
    }

    /// <summary>Plays through as far as the store can tell: marks a record of every kind (the second chapter and its decision left open) and sets the flags.</summary>
    public void MarkEverythingButChapter2()
    {
        GameSaver.SaveID(Crystal.ID);
        GameSaver.SaveIDForPuzzles(Gate);
        GameSaver.SaveIDForPuzzles(Lantern);
        GameSaver.SaveLevel(Chapter1);
        GameSaver.SaveIDForRelics(Relic.ID);
        GameSaver.SaveIDForPuzzleItems(Wrench.ID, ItemState.Attached);
        GameSaver.SaveIDForDialogues(Greeting.ID);
        GameSaver.SaveIDForDecisionDialogues(Choice.ID);
        GameSaver.SaveIDForCharacters(Didov.CharacterInfo.ID);
        GameSaver.SaveIDForHints(LeverHint.ID);
        var saver = GameSaver.Instance!;
        saver.SavedStartRoom = "Room_Workshop";
        saver.TrailerWatch = 1;
        saver.HasDisplayedRateUI = true;
    }

    /// <summary>Every key <see cref="MarkEverythingButChapter2"/> writes 1 or a state to.</summary>
    public string[] MarkedKeys => new[] { Crystal.ID, Gate.ID, Lantern.ID, Chapter1.ID, Relic.ID, Wrench.ID, Greeting.ID, Choice.ID, Didov.CharacterInfo.ID, LeverHint.ID };
}
