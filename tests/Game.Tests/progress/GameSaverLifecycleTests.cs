/*
 * Progress lives in two places here: keys in the persistent store, and fields such as Solved or
 * DialogueFinished on the content objects of ProgressData, which act as caches. Marking writes a
 * key, while a scene load or SetupSavedData brings the caches back in line with the keys. Many
 * tests therefore set a cache by hand so that it disagrees with the store, trigger a refresh and
 * check which side wins. A scene must be loaded before GameSaver.Instance is used, and the restart
 * test hands the same directory to two games in turn.
 */
using Ilvy.Game.Progress;
using ItemState = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Progress;

/// <summary>The store across scene loads and restarts: which store lives on, what the caches hold after a new scene or a new run.</summary>
public sealed class GameSaverLifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the GUID gives each test a folder
    /// of its own and no progress leaks between them.
    /// </summary>
    private readonly string m_dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-progress-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only a test that passes this folder to a game can cause it to exist, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(m_dataDirectory)) Directory.Delete(m_dataDirectory, recursive: true);
    }

    [Fact]
    public void Progress_comes_back_after_a_restart_on_the_same_store_file()
    {
        var played = new ProgressData();
        var first = new ProgressGame(played, m_dataDirectory);
        first.Load("Chapter1");
        played.MarkEverythingButChapter2();
        first.Quit();

        // The second run gets new content objects with untouched caches, so whatever the asserts
        // find on them must have come from the store file and not from the first run's memory.
        var data = new ProgressData();
        var second = new ProgressGame(data, m_dataDirectory);
        second.Load("Chapter1");

        Assert.True(data.Gate.Solved && data.Lantern.Solved);
        Assert.True(data.Chapter1.Completed);
        Assert.False(data.Chapter2.Completed);
        Assert.Equal(ItemState.Picked, data.Relic.SavedItemState);
        Assert.Equal(ItemState.Attached, data.Wrench.SavedItemState);
        Assert.True(data.Greeting.DialogueFinished);
        Assert.True(data.Choice.DialogueFinished);
        // The finished mark returns after a restart but the chosen outcome does not: both outcome
        // flags are false on the restored dialogue.
        Assert.False(data.Choice.OutcomeA || data.Choice.OutcomeB);
        Assert.False(data.LaterChoice.DialogueFinished);
        Assert.True(data.Didov.CharacterInfo.NameIsKnown);
        Assert.True(data.LeverHint.HasPoped);
        var restored = GameSaver.Instance!;
        Assert.Equal("Room_Workshop", restored.SavedStartRoom);
        Assert.Equal(1, restored.TrailerWatch);
        Assert.True(restored.HasDisplayedRateUI);
        // Restoring must not pass through the marking methods, which would log a "Saved:" line for
        // each restored key.
        Assert.Empty(second.SavedLines());
    }

    [Fact]
    public void A_later_scene_store_refreshes_the_live_one_and_removes_only_itself()
    {
        var data = new ProgressData();
        var game = new ProgressGame(data);
        game.Load("Chapter1");
        var live = GameSaver.Instance!;
        GameSaver.SaveIDForPuzzles(data.Gate);
        data.Gate.Solved = false; // a stale cache the next scene load must mend

        game.Load("Chapter2");
        // One frame passes before the stores are counted, so that a removal put off until the end
        // of a frame has taken effect.
        game.Host.StepFrame();

        Assert.Same(live, GameSaver.Instance);
        // The first store sits in the persistent scene, which is why it outlives the change from
        // Chapter1 to Chapter2.
        Assert.Equal(game.Host.Runtime.Scenes.PersistentScene, live.GameObject.Scene);
        Assert.True(data.Gate.Solved);
        Assert.Single(game.Host.Runtime.FindObjectsOfType<GameSaver>());
        var newcomer = game.Host.Runtime.Scenes.ActiveScene.Find("Progress");
        Assert.NotNull(newcomer);
        // Only the newcomer's component goes. Its "Progress" object stays in the new scene, along
        // with anything else attached to it.
        Assert.Null(newcomer!.GetComponent<GameSaver>());
    }

    [Fact]
    public void Decision_dialogues_keep_their_outcome_only_while_finished()
    {
        var data = new ProgressData();
        var game = new ProgressGame(data);
        game.Load("Chapter1");
        GameSaver.SaveIDForDecisionDialogues(data.Choice.ID);
        // Choice has a key in the store, whereas LaterChoice is finished in memory only. The
        // refresh thus keeps the first one's outcome and clears both the finished flag and the
        // outcome of the second.
        data.Choice.OutcomeA = true;
        data.LaterChoice.OutcomeB = true;
        data.LaterChoice.DialogueFinished = true;

        GameSaver.Instance!.SetupSavedData();

        Assert.True(data.Choice.DialogueFinished && data.Choice.OutcomeA);
        Assert.False(data.LaterChoice.DialogueFinished || data.LaterChoice.OutcomeA || data.LaterChoice.OutcomeB);
    }

    [Fact]
    public void A_blockchain_relic_keeps_its_state_while_a_plain_relic_follows_the_store()
    {
        var data = new ProgressData();
        var game = new ProgressGame(data);
        game.Load("Chapter1");
        // Neither relic has a key in the store, so a refresh from it should give Untouched. Only
        // the plain relic is reset, which shows that RelicSetup passes over the blockchain one.
        data.ChainRelic.SavedItemState = ItemState.Picked;
        data.Relic.SavedItemState = ItemState.Picked;

        GameSaver.Instance!.RelicSetup();

        Assert.Equal(ItemState.Picked, data.ChainRelic.SavedItemState);
        Assert.Equal(ItemState.Untouched, data.Relic.SavedItemState);
    }

    [Fact]
    public void A_dialogue_that_resets_on_awake_is_unfinished_in_every_scene_with_a_store()
    {
        var data = new ProgressData();
        var game = new ProgressGame(data);
        game.Load("Chapter1");
        GameSaver.SaveIDForDialogues(data.Reminder.ID);
        GameSaver.SaveIDForDialogues(data.Greeting.ID);
        Assert.True(data.Reminder.DialogueFinished);

        game.Load("Chapter2");

        Assert.False(data.Reminder.DialogueFinished);
        // The key is removed along with the cached flag. Clearing the flag alone would let the
        // next refresh bring the finished state back.
        Assert.False(GameSaver.IsIDSaved(data.Reminder.ID));
        Assert.True(data.Greeting.DialogueFinished);
    }

    [Fact]
    public void Resetting_wipes_progress_but_keeps_settings_markers_and_leaves_an_empty_start_room()
    {
        var data = new ProgressData();
        var game = new ProgressGame(data);
        game.Load("Chapter1");
        var store = game.Host.Runtime.Store;
        var saver = GameSaver.Instance!;
        store.SetString("Locale", "fr");
        // The hint's Name is a key apart from its ID. The reset must keep the marker under the
        // Name, while HasPoped, which is saved under the ID, is cleared.
        GameSaver.SaveID(data.LeverHint.Name);
        data.MarkEverythingButChapter2();
        var volume = store.GetFloat("AudioVolume", -1f);

        saver.ResetTheGame();

        // After a reset the start room is an empty string under an existing key, unlike a room
        // never stored, which reads as null and has no key.
        Assert.Equal("", saver.SavedStartRoom);
        Assert.True(saver.KeyExist("SavedStartRoom"));
        Assert.Equal(0, saver.TrailerWatch);
        Assert.False(saver.HasDisplayedRateUI);
        // The default of -1 tells a key holding 0 from a missing one, so this checks that the
        // reset writes 0 and does not delete the keys.
        Assert.All(data.MarkedKeys, key => Assert.Equal(0, store.GetInt(key, -1)));
        Assert.False(data.Gate.Solved || data.Lantern.Solved || data.Chapter1.Completed || data.Greeting.DialogueFinished || data.Choice.DialogueFinished || data.Didov.CharacterInfo.NameIsKnown || data.LeverHint.HasPoped);
        Assert.Equal(ItemState.Untouched, data.Relic.SavedItemState);
        Assert.Equal(ItemState.Untouched, data.Wrench.SavedItemState);
        Assert.True(GameSaver.IsIDSaved(data.LeverHint.Name));
        Assert.Equal("fr", store.GetString("Locale"));
        Assert.Equal(volume, store.GetFloat("AudioVolume", -1f));
    }

    [Fact]
    public void A_start_room_never_stored_reads_as_none()
    {
        var game = new ProgressGame(new ProgressData());
        game.Load("Chapter1");

        Assert.Null(GameSaver.Instance!.SavedStartRoom);
        Assert.False(GameSaver.Instance.KeyExist("SavedStartRoom"));
    }

    [Fact]
    public void The_reset_button_wipes_progress_and_loads_the_main_menu()
    {
        var data = new ProgressData();
        var game = new ProgressGame(data, extras: go => go.AddComponent<GameReseter>());
        game.Load("Chapter1");
        GameSaver.SaveIDForPuzzles(data.Gate);
        var reseter = game.Host.Runtime.FindObjectOfType<GameReseter>()!;

        reseter.ResetGame();
        game.Host.StepFrame();

        Assert.False(data.Gate.Solved);
        Assert.Equal("MainMenu", game.Host.Runtime.Scenes.ActiveScene.Name);
    }
}
