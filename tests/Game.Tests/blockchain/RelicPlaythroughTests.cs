/*
 * Plays the relic feature through pointer taps and stepped frames, in five starts of the game that
 * share one data folder and one node. Start takes a run from the splash to a settled main menu,
 * and the other helpers rely on that state. The order of the blocks matters: each run closes its
 * store before the next one opens the folder, and reads what the earlier ones left there. Moves in
 * the rooms and at the machine come from Chapter2RelicSteps, while the helpers here handle the
 * options, the bag and the chapter's end.
 */
using System.Numerics;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Blockchain;
using Ilvy.Game.Flow;
using Ilvy.Game.Inventory;
using Ilvy.Game.Tests.Chapters;
using ItemState = Ilvy.Game.Inventory.ItemCollectable.ItemState;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>
/// The relic feature played end to end against the local node, started here on a free loopback port, in one data
/// folder over several starts of the game: switched on in the options by pointer; after a restart both halves of
/// the sun disc and the ledger bell collected, the halves placed swapped (red, covered), ejected, placed right
/// (green, open) and merged; both relics on the node and, after a restart, found in the bag; switched off and
/// restarted, every relic and piece untouched and the vault door gone, while chapter 2 still finishes.
/// </summary>
public sealed class RelicPlaythroughTests : IDisposable
{
    private const string Tabs = "Menu Canvas/Pages/Options/Options Panel/Tabs";
    /// <summary>
    /// Each Start opens this same folder, which is what turns a later start into a restart.
    /// </summary>
    private readonly string m_data = Directory.CreateTempSubdirectory("relics-play-").FullName;

    [Fact]
    public async Task The_relics_are_made_recorded_and_restored_and_vanish_when_switched_off()
    {
        // Declared first and so disposed last, after the final run, which lives to the end of the
        // method.
        await using var node = await LocalRelicNode.Start();

        using (var menu = Start(node, "SplashScene"))
        {
            SetSwitchInOptions(menu, on: true);
            Assert.Equal(1, menu.Host.Runtime.Store.GetInt(RelicFeature.StoreKey));
            Assert.True(menu.Host.LogLines.Contains("Using blockchain"));
            // The new choice is stored, but a running game keeps the switch it started with. That
            // is why the relics are played only in the next start.
            Assert.False(RelicFeature.IsOn(menu.Host.Runtime));
        }

        // Declared outside the block because the node is asked for this key's relics after the run
        // has ended.
        byte[] key;
        using (var play = Start(node, "SplashScene"))
        {
            Assert.True(play.Host.LogLines.Contains("No saved key found, creating key."));
            // The full name is needed, since a bare Blockchain would mean the test namespace here
            // and not the class.
            key = Ilvy.Game.Blockchain.Blockchain.Instance!.GetPubkey()!;
            OpenChapter2(play);
            Chapter2RelicSteps.CollectPieces(play);
            Chapter2RelicSteps.EnterChamber(play);
            Chapter2RelicSteps.PickLedgerBell(play);
            Chapter2RelicSteps.EnterMachine(play);

            // Swapped on purpose: the machine must show the misfit and keep the button covered,
            // and both ejects must empty the slots again for the right order.
            Chapter2RelicSteps.Place(play, "Sun Disc Half B", "Sun Disc Half A");
            var machine = Chapter2RelicSteps.RelicMachine(play);
            Assert.False(machine.PiecesFit());
            Assert.Equal(BlockchainRelicMachine.MisfitColor, LampColour(play));
            Assert.False(Chapter2RelicSteps.ButtonUncovered(play));
            Chapter2RelicSteps.Eject(play, "Eject 1");
            Chapter2RelicSteps.Eject(play, "Eject 2");
            Assert.Null(machine.PieceSlot1!.AttachedItem);
            Assert.Null(machine.PieceSlot2!.AttachedItem);

            Chapter2RelicSteps.Place(play, "Sun Disc Half A", "Sun Disc Half B");
            Assert.True(machine.PiecesFit());
            Assert.Equal(BlockchainRelicMachine.FitColor, LampColour(play));
            // The fit shows at once, but the cover needs some frames to open, and the button has
            // to be uncovered before Combine.
            Play(play, 20);
            Assert.True(Chapter2RelicSteps.ButtonUncovered(play));
            Chapter2RelicSteps.Combine(play);

            // An empty queue alone proves little, as it is also empty before anything is queued.
            // The two success lines stand for the ledger bell and the merged sun disc.
            Assert.True(play.Host.StepUntil(() => new RelicQueue(play.Host.Runtime.Store, play.Host.Runtime.Log).Count == 0
                && play.Host.LogLines.Lines.Count(l => l.Message.StartsWith("Successfully performed operation insert_relic", StringComparison.Ordinal)) == 2, TimeSpan.FromSeconds(30)),
                "the relics were not recorded");
            // An item's state is stored as a number under its record's ID, so this reads the
            // merge's mark from the store itself.
            Assert.Equal(ItemState.Used, (ItemState)play.Host.Runtime.Store.GetInt(Record(play, "ItemSunDiscHalfA").ID));
            Assert.DoesNotContain(play.Host.LogLines.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
        }
        // Asked of the node after the game has ended, so the names come from the chain and not
        // from the game's own state. Sorting makes the order of the node's answer irrelevant.
        Assert.Equal(["RelicLedgerBell", "RelicSunDisc"], (await node.RelicsOf(key)).Order());

        using (var again = Start(node, "SplashScene"))
        {
            // The restart has to load the same key, because the relics on the node are recorded
            // under it.
            Assert.True(again.Host.LogLines.Contains("Saved key found, loading key."));
            OpenChapter2(again);
            // Checked before any move in the chapter, so the states cannot come from picking the
            // relics up again.
            Assert.Equal(ItemState.Picked, Record(again, "RelicSunDisc").SavedItemState);
            Assert.Equal(ItemState.Picked, Record(again, "RelicLedgerBell").SavedItemState);
            // The chapter opens in the Grove, so the chamber is reached by way of the Meadow and
            // the Ruins.
            Chapter2RelicSteps.SwitchRoom(again, "Grove/Meadow Door/Portal", "Meadow");
            Chapter2RelicSteps.SwitchRoom(again, "Meadow/Ruins Door/Portal", "Ruins");
            Chapter2RelicSteps.EnterChamber(again);
            // The bell is already owned, so it must not lie there to be collected a second time.
            Assert.False(again.Host.Find("Room_Blockchain/Ledger Bell").ActiveSelf);
            AssertBagShowsRelics(again);
        }

        // This run ends with its single statement, which closes the store before the last start
        // opens the folder.
        using (var menu = Start(node, "SplashScene"))
            SetSwitchInOptions(menu, on: false);

        using var off = Start(node, "SplashScene");
        OpenChapter2(off);
        // Earlier runs left half A as Used and saw both relics as Picked, yet with the switch off
        // all four records must read as Untouched.
        foreach (var name in new[] { "RelicSunDisc", "RelicLedgerBell", "ItemSunDiscHalfA", "ItemSunDiscHalfB" })
            Assert.Equal(ItemState.Untouched, Record(off, name).SavedItemState);
        Chapter2RelicSteps.SwitchRoom(off, "Grove/Meadow Door/Portal", "Meadow");
        Assert.False(off.Host.Find(Chapter2RelicSteps.PieceA).ActiveSelf);
        Chapter2RelicSteps.SwitchRoom(off, "Meadow/Ruins Door/Portal", "Ruins");
        Assert.False(off.Host.Find(Chapter2RelicSteps.VaultDoor).ActiveSelf);
        OpenBag(off);
        // With the feature off the bag has no chain tab to work with, and the tab's button in the
        // panel is hidden too.
        Assert.Null(InventoryBag.Instance!.BlockchainTab);
        Assert.False(off.Host.Find("Chapter Canvas/Bag/Panel/Chain Tab").ActiveSelf);
        off.TapButton("Chapter Canvas/Bag/Panel/Close");
        off.Host.StepFrames(3);
        Chapter2RelicSteps.SwitchRoom(off, "Ruins/Meadow Door/Portal", "Meadow");
        Chapter2RelicSteps.SwitchRoom(off, "Meadow/Grove Door/Portal", "Grove");
        FinishChapter2(off);
    }

    // One start of the game on the same data folder, pointed at the test's node.
    private RunOnFolder Start(LocalRelicNode node, string scene)
    {
        // The settings are changed through prepare so that the relic start-up already talks to the
        // test's node.
        var run = new ChapterRun(scene, m_data, prepare: host =>
        {
            var settings = host.Runtime.GetSystem<BlockchainSettings>();
            settings.BaseUrl = node.BaseUrl;
            // The node runs in the test process beside the parallel tests; its first answers can be slow.
            settings.RequestTimeoutMilliseconds = 30_000;
        });
        if (scene == "SplashScene")
        {
            // The relic start-up is awaited on the splash, before the tap that leads on to the
            // menu, so later steps never race with it. A handler that does not exist yet counts as
            // not finished.
            Assert.True(run.Host.StepUntil(() => BlockchainSetupHandler.Instance is { } h && h.NodeWork.IsCompleted, TimeSpan.FromSeconds(30)), "the relic start-up did not finish");
            run.Host.StepSeconds(2.2);
            run.Host.Tap(new Vector2(640, 360));
            // The scene's name is not enough, because a load can still be going on when MainMenu
            // is already active. A missing load manager counts as not loading.
            Assert.True(run.Host.StepUntil(() => run.Host.Runtime.Scenes.ActiveScene.Name == "MainMenu" && SceneLoadManager.Instance?.IsLoading() != true, TimeSpan.FromSeconds(60)), "the menu did not load");
        }
        run.Host.StepSeconds(1);
        // Only a fade that reports it is not clear keeps this waiting; without a FadeManager the
        // comparison with null passes at once.
        Assert.True(run.Host.StepUntil(() => FadeManager.Instance?.IsClear != false, maxFrames: 600));
        run.Host.StepFrames(3);
        return new RunOnFolder(run);
    }

    /// <summary>
    /// Expects the main menu to be showing and leaves the options open on the relics tab.
    /// </summary>
    private static void SetSwitchInOptions(RunOnFolder menu, bool on)
    {
        menu.TapButton("Menu Canvas/Pages/Menu/Buttons/Options");
        menu.Host.StepFrames(2);
        menu.TapButton("Menu Canvas/Pages/Options/Options Panel/Relics Tab");
        menu.Host.StepFrames(2);
        var toggle = menu.Host.Find($"{Tabs}/Relics/Relic Toggle").GetComponent<Engine.Interface.Toggle>()!;
        // Tapped only when the shown state differs, since a tap flips the toggle and would undo a
        // choice that is already right.
        if (toggle.IsOn != on) menu.TapButton($"{Tabs}/Relics/Relic Toggle");
        menu.Host.StepFrames(2);
        Assert.Equal(on, toggle.IsOn);
        Assert.Contains("Relic recording is", menu.Host.Find($"{Tabs}/Relics/Relic Status").GetComponent<Engine.Interface.Label>()!.Text);
    }

    private static void OpenChapter2(RunOnFolder run)
    {
        // A true answer only means that the load was accepted; the scene is ready to use after the
        // waits that follow.
        Assert.True(run.Host.Runtime.Scenes.LoadScene("Chapter2"));
        Assert.True(run.Host.StepUntil(() => run.Host.Runtime.Scenes.ActiveScene.Name == "Chapter2", TimeSpan.FromSeconds(60)));
        run.Run.WaitForStartRoom();
        Chapter1Moves.Settle(run.Run, 1);
    }

    private static void FinishChapter2(RunOnFolder run)
    {
        // The cleansed nexus opens the survey (the chapter's own playthrough solves it); the finish goes on from there.
        UIFinish.Instance!.LevelFinishWithSurvey();
        // ActiveInHierarchy also needs each parent of the page to be active, so the whole finish
        // screen must be up before Send is tapped.
        Assert.True(run.Host.StepUntil(() => run.Host.Find("Finish Screen/Pages/Survey").ActiveInHierarchy, maxFrames: 1500), "the survey did not open");
        run.Host.StepFrames(2);
        run.TapButton("Finish Screen/Pages/Survey/Send");
        Assert.True(run.Host.StepUntil(() => UIFinish.Instance!.IsFinishing(), maxFrames: 60));
    }

    private static void AssertBagShowsRelics(RunOnFolder run)
    {
        OpenBag(run);
        run.TapButton("Chapter Canvas/Bag/Panel/Chain Tab");
        run.Host.StepFrames(2);
        var bag = InventoryBag.Instance!;
        Assert.True(bag.BlockchainTab!.ActiveSelf);
        // Bag entries are matched to records by the name of their thumbnail sprite. An entry
        // without a sprite gives null and matches neither relic.
        var shown = bag.ActiveInventoryItems.Select(b => b.GetComponent<Engine.Interface.Image>()!.Sprite?.Name).ToArray();
        Assert.Contains(Record(run, "RelicSunDisc").Thumbnail!.Name, shown);
        Assert.Contains(Record(run, "RelicLedgerBell").Thumbnail!.Name, shown);
    }

    private static void OpenBag(RunOnFolder run)
    {
        run.TapButton("Chapter Canvas/Bag Button");
        run.Host.StepFrames(3);
        Assert.True(InventoryBag.Instance!.BagIsOpen());
    }

    private static void Play(RunOnFolder run, int frames) => run.Host.StepFrames(frames);

    private static Engine.Mathematics.Color LampColour(RunOnFolder run) =>
        run.Host.Find(Chapter2RelicSteps.Machine + "/Lamp").GetComponent<Engine.Rendering.MeshRenderer>()!.Material.EmissionColor;

    /// <summary>
    /// Looks through the relics and pieces of all levels. Single throws when a name is missing or
    /// occurs twice, so a record's name has to be unique across them.
    /// </summary>
    private static ItemCollectable Record(RunOnFolder run, string name) =>
        Ilvy.Game.Progress.GameSaver.Instance!.Collectables!.CollectableLevels.SelectMany(l => l.BlockchainRelics.Concat(l.BlockchainRelicPieces)).Single(r => r!.Name == name)!;

    /// <summary>
    /// The test disposes the runs it gets from Start, so their stores are closed before the folder
    /// is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(m_data, recursive: true);

    // A run whose store is closed when it ends, so that the next start opens the same folder.
    private sealed class RunOnFolder(ChapterRun run) : IDisposable
    {
        public ChapterRun Run { get; } = run;

        public HeadlessHost Host => Run.Host;

        public void TapButton(string path) => Run.TapButton(path);

        /// <summary>
        /// Lets the step helpers written for ChapterRun take this run directly, while closing the
        /// store stays with the wrapper.
        /// </summary>
        public static implicit operator ChapterRun(RunOnFolder run) => run.Run;

        public void Dispose() => Run.Host.Runtime.Store.Dispose();
    }
}
