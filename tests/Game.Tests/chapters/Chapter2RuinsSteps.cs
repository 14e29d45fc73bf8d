using System.Numerics;
using Ilvy.Engine.Storage;
using Ilvy.Game.Content;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;
using Ilvy.Game.Puzzles.Pieces;
using static Ilvy.Game.Tests.Chapters.Chapter1Moves;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Pointer steps through the ruins of the second chapter, each from the ruins' room view: the urns broken (the
/// stair urn's throws the rubble slab off the dais' step), the sun-dial read, the mosaic set, the rune board slid
/// into order and the moonstone taken from under it.
/// </summary>
internal static class Chapter2RuinsSteps
{
    // Nearest the room view first: a farther urn can stand behind a nearer one on the screen.
    private static readonly string[] Urns = ["Ruins/Urns/Urn Tall", "Ruins/Urns/Urn West", "Ruins/Urns/Stair Urn"];

    /// <summary>The mosaic's tiles that stand raised when it is right; the others (2, 4, 9) are inverted and lie flat.</summary>
    public static readonly int[] RaisedTiles = [1, 3, 5, 6, 7, 8];

    /// <summary>The arrows that bring the runes into order from the start: down, right, up, left.</summary>
    public static readonly string[] Arrows = ["Down", "Right", "Up", "Left"];

    /// <summary>A run of chapter 2 that starts in the ruins, as a saved game left there does.</summary>
    public static ChapterRun StartInRuins(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        using (var store = PersistentStore.Open(Path.Combine(dataDirectory, Engine.Hosting.HeadlessHost.StoreFileName), new Engine.Diagnostics.Logger()))
        {
            store.SetString("SavedStartRoom", "Ruins");
            store.Save();
        }
        var run = new ChapterRun("Chapter2", dataDirectory);
        run.WaitForStartRoom();
        Assert.Equal("Ruins", run.Navigation.CurrentRoom?.Name);
        return run;
    }

    /// <summary>Breaks each urn: a tap walks Ilvy there and the urn shatters when she arrives.</summary>
    public static void BreakUrns(ChapterRun run)
    {
        foreach (var path in Urns)
        {
            var urn = run.Host.Find(path).GetComponent<Breakable>()!;
            Tap(run, path, new Vector3(0f, 0.35f, 0f));
            Until(run, () => urn.IsBroken, 900, $"{path} did not break.");
            Settle(run, 1);
        }
    }

    /// <summary>Turns the sun-dial's hand to the sun post and pulls the lever; the dial's face shows the pattern.</summary>
    public static void ReadSunDial(ChapterRun run)
    {
        Enter(run, "Ruins/Mosaic/Sun Dial");
        Tap(run, "Ruins/Mosaic/Sun Dial/Post Sun", new Vector3(0f, -0.1f, 0f));
        Settle(run, 4);
        Tap(run, "Ruins/Mosaic/Sun Dial/Lever", new Vector3(0f, -0.1f, 0f));
        Until(run, () => run.Host.Find("Ruins/Mosaic/Sun Dial/Pattern").ActiveSelf, 60, "The sun-dial showed no pattern.");
        Leave(run);
    }

    /// <summary>Raises the six stones of the pattern; the mosaic is solved and the rune board's cover lifts off.</summary>
    public static void SetMosaic(ChapterRun run)
    {
        Enter(run, "Ruins/Mosaic/Mosaic Panel");
        foreach (var tile in RaisedTiles)
        {
            Tap(run, $"Ruins/Mosaic/Mosaic Panel/Tile {tile}");
            Settle(run, 0.3);
        }
        Until(run, () => IsSolved(run, "Ruins/Mosaic/Mosaic Reader"), 300, "The mosaic was not solved.");
        Leave(run);
        Until(run, () => run.Host.Find("Ruins/Sliding Board/Rune Board").ActiveSelf, 60, "The rune board did not open.");
        Settle(run, 2);
    }

    /// <summary>Slides the runes into order with the four arrows; the board slides back off the moonstone.</summary>
    public static void SlideRunes(ChapterRun run)
    {
        Enter(run, "Ruins/Sliding Board/Rune Board");
        foreach (var arrow in Arrows)
        {
            Tap(run, $"Ruins/Sliding Board/Rune Board/Arrow {arrow}");
            Settle(run, 0.6);
        }
        Until(run, () => IsSolved(run, "Ruins/Sliding Board/Board Reader"), 300, "The rune board was not solved.");
        Settle(run, 2);
    }

    /// <summary>Takes the moonstone from the hollow into the bar and puts the inspected stone away.</summary>
    public static void TakeMoonstone(ChapterRun run)
    {
        Tap(run, "Ruins/Sliding Board/Rune Board/Moonstone");
        Until(run, () => InventoryPuzzle.Instance!.Slots.Any(s => s.Item?.Name == "Moonstone"), 300, "The moonstone did not go into the bar.");
        Done(run);
    }

    private static bool IsSolved(ChapterRun run, string comboPath) => run.Host.Find(comboPath).GetComponent<SignalCombo>()!.Value == 1f;
}
