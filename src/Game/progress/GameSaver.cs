using Ilvy.Engine;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Core;
using Ilvy.Game.Content;
using Ilvy.Game.Dialogues;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Progress;

/// <summary>
/// The progress store: marks solved puzzles, completed chapters, finished dialogues, known names, popped
/// hints and item states in the persistent store, keyed by each record's ID, and mirrors them into the
/// records' cache fields so every other component asks the records. The first store enabled survives scene
/// loads as <see cref="Instance"/>; the stores of later scenes refresh it and remove themselves.
/// </summary>
/// <remarks>
/// Every marking operation is idempotent: a key that already holds 1 is left alone, without a log line, a
/// refresh or an analytics report. Each operation that writes refreshes the affected caches through the live
/// instance, so a record never disagrees with the store once a save returns.
/// </remarks>
public sealed class GameSaver : Behaviour
{
    /// <summary>Store key of the master volume, 0 to 1, applied when the store starts.</summary>
    public const string AudioVolumeKey = "AudioVolume";

    private readonly string m_savedStartroomKey = "SavedStartRoom";
    private readonly string m_hasDisplayedRateUIKey = "RateUIHasBeenDisplayed";

    /// <summary>The one live store of the running game, or null.</summary>
    public static GameSaver? Instance => InstanceSlots.Get<GameSaver>();

    /// <summary>Key of the trailer flag.</summary>
    public string TrailerWatchedSave = "TrailerWatched";

    /// <summary>The game data record: chapters, items, dialogues, characters and hints.</summary>
    public CollectableData? Collectables;

    /// <summary>The puzzle catalogue.</summary>
    public PuzzleCollection? PuzzlesCollectables;

    // ---- static marking operations -------------------------------------------------------------------

    /// <summary>Marks <paramref name="id"/> as 1 (a relic or data crystal picked, a one-time marker sent) and refreshes every cache.</summary>
    public static void SaveID(string id)
    {
        if (!TryRuntime(id, out var runtime) || runtime.Store.GetInt(id) == 1) return;
        runtime.Log.Info("Saved: " + id);
        runtime.Store.SetInt(id, 1);
        Instance?.SetupSavedData();
    }

    /// <summary>Writes 0 under <paramref name="id"/> and refreshes every cache.</summary>
    public static void RemoveSaveID(string id)
    {
        if (!TryRuntime(id, out var runtime)) return;
        runtime.Store.SetInt(id, 0);
        Instance?.SetupSavedData();
    }

    /// <summary>True exactly when <paramref name="id"/> holds 1.</summary>
    public static bool IsIDSaved(string id) => TryRuntime(id, out var runtime) && runtime.Store.GetInt(id) == 1;

    /// <summary>Stores a puzzle item's state (always, even when unchanged) and refreshes the puzzle items.</summary>
    public static void SaveIDForPuzzleItems(string id, ItemCollectable.ItemState saveState)
    {
        if (!TryRuntime(id, out var runtime)) return;
        runtime.Store.SetInt(id, (int)saveState);
        var ending = saveState switch
        {
            ItemCollectable.ItemState.Used => " to Used.",
            ItemCollectable.ItemState.Picked => " to Picked.",
            ItemCollectable.ItemState.Attached => " to Attached.",
            _ => " to Untouched.",
        };
        runtime.Log.Info("Saved: " + id + ending);
        Instance?.PuzzleItemSetup();
    }

    /// <summary>Marks a relic as picked up and refreshes the relics.</summary>
    public static void SaveIDForRelics(string id)
    {
        if (MarkOnce(id, id, " to Picked.")) Instance?.RelicSetup();
    }

    /// <summary>Marks <paramref name="puzzle"/> as solved, reports "Puzzle_Solved" and refreshes the puzzles.</summary>
    public static void SaveIDForPuzzles(Puzzle puzzle)
    {
        var name = puzzle?.PuzzleName ?? "";
        if (MarkOnce(puzzle?.ID, name, " to Solved.", new AnalyticsReport("Puzzle_Solved", "Puzzle_Name", name))) Instance?.PuzzleSetup();
    }

    /// <summary>Marks a dialogue as finished and refreshes the dialogues.</summary>
    public static void SaveIDForDialogues(string id)
    {
        if (MarkOnce(id, id, " to Finished.")) Instance?.DialogueSetup();
    }

    /// <summary>Marks a decision dialogue as finished and refreshes the decision dialogues.</summary>
    public static void SaveIDForDecisionDialogues(string id)
    {
        if (MarkOnce(id, id, " to Finished.")) Instance?.DecisionDialogueSetup();
    }

    /// <summary>Marks a character's name as known and refreshes the characters.</summary>
    public static void SaveIDForCharacters(string id)
    {
        if (MarkOnce(id, id, " to NameIsKnown.")) Instance?.CharacterSetup();
    }

    /// <summary>Marks a hint as popped and refreshes the hints.</summary>
    public static void SaveIDForHints(string id)
    {
        if (MarkOnce(id, id, " to HasPopped.")) Instance?.HintSetup();
    }

    /// <summary>Marks <paramref name="level"/> as completed, reports "Chapter_Solved" and refreshes the chapters.</summary>
    public static void SaveLevel(Level level)
    {
        var scene = level?.Scene ?? "";
        if (MarkOnce(level?.ID, scene, " to Completed.", new AnalyticsReport("Chapter_Solved", "Chapter_Name", scene))) Instance?.LevelSetup();
    }

    // The store of the game running on this thread; a missing key is a caller's fault, logged, and nothing is written.
    private static bool TryRuntime(string? key, out EngineRuntime runtime)
    {
        runtime = EngineRuntime.Current!;
        if (runtime is null) return false;
        if (key is not null) return true;
        runtime.Log.Error("GameSaver: a progress key is missing (null); nothing was read or saved.");
        return false;
    }

    // Writes 1 under a key that does not hold it yet, sends the report if any, and logs "Saved: " + name +
    // ending; false when the key was already marked, so a second call neither reports, logs nor refreshes.
    private static bool MarkOnce(string? key, string loggedName, string logEnding, AnalyticsReport? report = null)
    {
        if (!TryRuntime(key, out var runtime) || runtime.Store.GetInt(key!) == 1) return false;
        runtime.Store.SetInt(key!, 1);
        // The live store's object is the report's source; without a live store the report still goes out, sourceless.
        if (report is { } r)
            runtime.GetSystem<AnalyticsService>().CustomEvent(Instance?.GameObject, r.EventName, new Dictionary<string, object> { [r.Parameter] = r.Value });
        runtime.Log.Info("Saved: " + loggedName + logEnding);
        return true;
    }

    // One custom analytics event with a single parameter.
    private readonly record struct AnalyticsReport(string EventName, string Parameter, string Value);

    // ---- flags and start room ------------------------------------------------------------------------

    /// <summary>Whether the rating prompt has been shown.</summary>
    public bool HasDisplayedRateUI
    {
        get => Store.HasKey(m_hasDisplayedRateUIKey) && Store.GetInt(m_hasDisplayedRateUIKey) == 1;
        set => Store.SetInt(m_hasDisplayedRateUIKey, value ? 1 : 0);
    }

    /// <summary>Name of the room the player was last in; null when none was ever stored, empty after a reset. Setting null forgets it.</summary>
    public string? SavedStartRoom
    {
        get => Store.HasKey(m_savedStartroomKey) ? Store.GetString(m_savedStartroomKey) : null;
        set
        {
            if (value is null) Store.DeleteKey(m_savedStartroomKey);
            else Store.SetString(m_savedStartroomKey, value);
        }
    }

    /// <summary>1 once the trailer was watched, 0 before.</summary>
    public int TrailerWatch
    {
        get => Store.GetInt(TrailerWatchedSave);
        set => Store.SetInt(TrailerWatchedSave, value);
    }

    /// <summary>Whether the persistent store has <paramref name="keyString"/>.</summary>
    public bool KeyExist(string keyString) => keyString is not null && Store.HasKey(keyString);

    private Engine.Storage.PersistentStore Store => (Runtime ?? EngineRuntime.Current ?? throw new InvalidOperationException("The progress store is not in a running game.")).Store;

    // ---- aggregate lists -----------------------------------------------------------------------------

    /// <summary>The data crystals of every chapter, in chapter order.</summary>
    public List<ItemCollectable> DataQuarns => Gather(level => level.DataQuarns);

    /// <summary>The relics of every chapter, in chapter order.</summary>
    public List<ItemCollectable> Relics => Gather(level => level.Relics);

    /// <summary>The puzzle items of every chapter, in chapter order.</summary>
    public List<ItemCollectable> PuzzleItems => Gather(level => level.PuzzleItems);

    /// <summary>The plain dialogues of every chapter, in chapter order.</summary>
    public List<Dialogue> Dialogues => Gather(level => level.Dialogues);

    /// <summary>The decision dialogues of every chapter, in chapter order.</summary>
    public List<DecisionDialogue> DecisionDialogues => Gather(level => level.DecisionDialogue);

    /// <summary>The puzzles of every catalogue entry, in order, empty entries included.</summary>
    public List<Puzzle?> Puzzles
    {
        get
        {
            var result = new List<Puzzle?>();
            foreach (var entry in PuzzlesCollectables?.AllPuzzles ?? new())
                if (entry is not null) result.AddRange(entry.LevelPuzzles ?? new());
            return result;
        }
    }

    private List<T> Gather<T>(Func<CollectableData.CollectablesLevelSettings, List<T?>?> list) where T : class
    {
        var result = new List<T>();
        foreach (var level in Collectables?.CollectableLevels ?? new())
        {
            if (level is null) continue;
            foreach (var record in list(level) ?? new())
                if (record is not null) result.Add(record);
        }
        return result;
    }

    // ---- cache refresh -------------------------------------------------------------------------------

    /// <summary>Refreshes every record cache from the store: characters, relics, puzzle items, puzzles, dialogues, decision dialogues, hints, chapters.</summary>
    public void SetupSavedData()
    {
        CharacterSetup();
        RelicSetup();
        PuzzleItemSetup();
        PuzzleSetup();
        DialogueSetup();
        DecisionDialogueSetup();
        HintSetup();
        LevelSetup();
    }

    /// <summary>Refreshes whether each character's name is known.</summary>
    public void CharacterSetup()
    {
        foreach (var info in CharacterInfos()) info.NameIsKnown = IsOne(info.ID);
    }

    /// <summary>Refreshes the relics' states; blockchain relics keep the state the chain gave them.</summary>
    public void RelicSetup()
    {
        foreach (var relic in Relics)
            if (!relic.IsBlockchainItem)
                relic.SavedItemState = IsOne(relic.ID) ? ItemCollectable.ItemState.Picked : ItemCollectable.ItemState.Untouched;
    }

    /// <summary>Refreshes the puzzle items' states; stored values outside 1 to 3 read as untouched.</summary>
    public void PuzzleItemSetup()
    {
        foreach (var item in PuzzleItems)
        {
            var stored = Store.GetInt(item.ID);
            item.SavedItemState = stored is >= 1 and <= 3 ? (ItemCollectable.ItemState)stored : ItemCollectable.ItemState.Untouched;
        }
    }

    /// <summary>Refreshes which catalogued puzzles are solved.</summary>
    public void PuzzleSetup()
    {
        foreach (var puzzle in Puzzles)
            if (puzzle is not null) puzzle.Solved = IsOne(puzzle.ID);
    }

    /// <summary>Refreshes which dialogues are finished.</summary>
    public void DialogueSetup()
    {
        foreach (var dialogue in Dialogues) dialogue.DialogueFinished = IsOne(dialogue.ID);
    }

    /// <summary>Refreshes which decision dialogues are finished; a finished one gets its stored outcome back, an unfinished one loses it.</summary>
    public void DecisionDialogueSetup()
    {
        foreach (var dialogue in DecisionDialogues)
        {
            if (IsOne(dialogue.ID))
            {
                dialogue.DialogueFinished = true;
                DecisionOutcomes.Restore(Store, dialogue);
                continue;
            }
            dialogue.DialogueFinished = false;
            dialogue.OutcomeA = false;
            dialogue.OutcomeB = false;
        }
    }

    /// <summary>Refreshes which hints have popped up.</summary>
    public void HintSetup()
    {
        foreach (var hint in Hints()) hint.HasPoped = IsOne(hint.ID);
    }

    /// <summary>Refreshes which chapters are completed, then lets every chapter entry in the loaded scenes re-check itself.</summary>
    public void LevelSetup()
    {
        foreach (var level in Levels()) level.Completed = IsOne(level.ID);
        foreach (var enabler in LevelEnablers()) enabler.CheckEnableConditions();
    }

    // ---- reset and developer operations --------------------------------------------------------------

    /// <summary>
    /// Wipes the player's progress: flags, start room (to the empty string), names, items, puzzles, dialogues,
    /// hints and chapters, then refreshes every cache. Language, volume, the blockchain switch and the one-time
    /// analytics markers stay.
    /// </summary>
    public void ResetTheGame()
    {
        Store.SetInt(TrailerWatchedSave, 0);
        Store.SetInt(m_hasDisplayedRateUIKey, 0);
        Store.SetString(m_savedStartroomKey, "");
        foreach (var info in CharacterInfos()) Clear(info.ID);
        foreach (var item in DataQuarns.Concat(Relics).Concat(PuzzleItems)) Clear(item.ID);
        foreach (var puzzle in Puzzles)
            if (puzzle is not null) Clear(puzzle.ID);
        foreach (var dialogue in Dialogues) Clear(dialogue.ID);
        foreach (var dialogue in DecisionDialogues)
        {
            Clear(dialogue.ID);
            DecisionOutcomes.Clear(Store, dialogue);
        }
        foreach (var hint in Hints()) Clear(hint.ID);
        foreach (var level in Levels()) Clear(level.ID);
        SetupSavedData();
    }

    /// <summary>Makes every chapter entry in the loaded scenes playable. For a developer button; the game never calls it.</summary>
    public void DevUnlockLevels()
    {
        foreach (var enabler in LevelEnablers())
        {
            enabler.ForceAvailable = true;
            enabler.CheckEnableConditions();
        }
    }

    /// <summary>Marks every catalogued puzzle as solved. For a developer button.</summary>
    public void CompleteAllPuzzles()
    {
        foreach (var puzzle in Puzzles)
            if (puzzle is not null) SaveIDForPuzzles(puzzle);
    }

    /// <summary>Marks every plain dialogue as finished. For a developer button.</summary>
    public void CompleteAllDialogues()
    {
        foreach (var dialogue in Dialogues) SaveIDForDialogues(dialogue.ID);
    }

    /// <summary>Applies the saved master volume; on the first run the current volume is saved first.</summary>
    public void SetAudioVolumeFromSave()
    {
        var volume = Runtime!.GetSystem<AudioSystem>();
        if (!Store.HasKey(AudioVolumeKey)) Store.SetFloat(AudioVolumeKey, volume.MasterVolume);
        var saved = Store.GetFloat(AudioVolumeKey, float.NaN);
        if (!float.IsFinite(saved) || saved is < 0f or > 1f)
        {
            // A value of another type or out of range must not mute the game; the current volume replaces it.
            Runtime!.Log.Warning($"GameSaver: the stored \"{AudioVolumeKey}\" is not a volume from 0 to 1; it is reset to {volume.MasterVolume}.");
            Store.SetFloat(AudioVolumeKey, volume.MasterVolume);
            return;
        }
        volume.MasterVolume = saved;
    }

    // ---- lifecycle -----------------------------------------------------------------------------------

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        foreach (var dialogue in Dialogues)
            if (dialogue.ResetFinishOnAwake) RemoveSaveID(dialogue.ID);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (Instance is { } live && live != this)
        {
            live.SetupSavedData();
            Destroy(this);
            return;
        }
        DontDestroyOnLoad(this);
        InstanceSlots.ClaimIfEmpty(this);
        SetAudioVolumeFromSave();
        SetupSavedData();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        InstanceSlots.Release(this);
    }

    // ---- helpers -------------------------------------------------------------------------------------

    private bool IsOne(string? key) => key is not null && Store.GetInt(key) == 1;

    private void Clear(string? key)
    {
        if (key is not null) Store.SetInt(key, 0);
    }

    private IEnumerable<Character.CharacterData> CharacterInfos()
    {
        foreach (var character in Collectables?.Characters ?? new())
            if (character?.CharacterInfo is { } info) yield return info;
    }

    private IEnumerable<Hint> Hints()
    {
        foreach (var hint in Collectables?.Hints ?? new())
            if (hint is not null) yield return hint;
    }

    private IEnumerable<Level> Levels()
    {
        foreach (var entry in Collectables?.CollectableLevels ?? new())
            if (entry?.Level is { } level) yield return level;
    }

    private List<LevelEnabler> LevelEnablers() => Runtime?.FindObjectsOfType<LevelEnabler>() ?? new();
}
