/*
 * Plays the ruins in the order their puzzles open one another: the urns uncover the sun-dial, the
 * mosaic opens the rune board, and the board gives up the moonstone. Both tests start through
 * StartInRuins, which writes the start room into the store before loading the chapter. The first
 * checks the stored values after one run, and the second loads the chapter again from the same
 * directory and checks the objects in the scene.
 */
using Ilvy.Game.Inventory;
using Ilvy.Game.Navigation;
using Ilvy.Game.Puzzles.Pieces;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>The ruins of the second chapter played headless through the pointer alone, from their room view to the moonstone.</summary>
public sealed class Chapter2RuinsTests
{
    [Fact]
    public void The_ruins_are_solved_by_pointer_from_the_urns_to_the_moonstone_and_the_store_keeps_it()
    {
        var data = Path.Combine(Path.GetTempPath(), "ilvy-ruins-" + Guid.NewGuid().ToString("N"));
        var run = Chapter2RuinsSteps.StartInRuins(data);
        // The dial is inactive until the urns are broken; the same check after BreakUrns expects
        // the opposite.
        Assert.False(run.Host.Find("Ruins/Mosaic/Sun Dial").ActiveSelf);
        foreach (var spot in new[] { "Ruins/Mosaic/Sun Dial", "Ruins/Mosaic/Mosaic Panel", "Ruins/Sliding Board/Rune Board" })
            Assert.True(run.Host.Find(spot).GetComponent<Zoom>()!.ZoomHint?.HintSprite is not null, $"{spot} has no hint with a picture.");

        Chapter2RuinsSteps.BreakUrns(run);
        Assert.True(run.Host.Find("Ruins/Mosaic/Sun Dial").ActiveSelf);
        // The slab has left the step for the floor, towards the room.
        var slab = run.Host.Find("Ruins/Urns/Rubble Slab").Transform.Position;
        Assert.True(slab.Y < 0.1f && slab.X > 57f, $"The slab lies at {slab}.");
        Chapter2RuinsSteps.ReadSunDial(run);
        Chapter2RuinsSteps.SetMosaic(run);
        Chapter2RuinsSteps.SlideRunes(run);
        Chapter2RuinsSteps.TakeMoonstone(run);

        var store = run.Host.Runtime.Store;
        Assert.Equal(1, store.GetInt("4de0c161-f281-498c-a75a-f532a679bdaf"));
        Assert.Equal(1, store.GetInt("4c4b896e-ca2f-4d34-b830-1c987a47d5c8"));
        // An item stores its ItemState as a number, not a plain solved flag, hence the cast.
        Assert.Equal((int)ItemCollectable.ItemState.Picked, store.GetInt("eab485e0-6f5c-41a4-bebb-afa845247873"));
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Ruins_solved_and_left_are_found_solved_when_the_chapter_is_loaded_again()
    {
        var data = Path.Combine(Path.GetTempPath(), "ilvy-ruins-again-" + Guid.NewGuid().ToString("N"));
        var first = Chapter2RuinsSteps.StartInRuins(data);
        Chapter2RuinsSteps.BreakUrns(first);
        Chapter2RuinsSteps.ReadSunDial(first);
        Chapter2RuinsSteps.SetMosaic(first);
        Chapter2RuinsSteps.SlideRunes(first);
        Chapter2RuinsSteps.TakeMoonstone(first);
        // The save has to come before StartInRuins opens the same store file again; that call sets
        // only the start room, so the solved state must come from here.
        first.Host.Runtime.Store.Save();

        var again = Chapter2RuinsSteps.StartInRuins(data);
        again.Host.StepSeconds(3);
        for (var tile = 1; tile <= 9; tile++)
        {
            var fragment = again.Host.Find($"Ruins/Mosaic/Mosaic Panel/Tile {tile}").GetComponent<Fragment>()!;
            // Value tells whether a tile is right and State whether it is raised, so the two can
            // differ: tile 1 is right when raised, tile 2 when flat, and both report 1.
            Assert.Equal(1f, fragment.Value);
            Assert.Equal(Chapter2RuinsSteps.RaisedTiles.Contains(tile), fragment.State);
            Assert.False(fragment.IsInteractable);
        }
        Assert.True(again.Host.Find("Ruins/Sliding Board/Rune Board").ActiveSelf);
        var board = again.Host.Find("Ruins/Sliding Board/Rune Board/Board Top").Transform.Position;
        // Only the depth is compared, within 0.01, since the test is whether the board top rests
        // at its open position.
        Assert.Equal(again.Host.Find("Ruins/Sliding Board/Rune Table/Board Open").Transform.Position.Z, board.Z, 0.01f);
        Assert.Contains(InventoryPuzzle.Instance!.Slots, s => s.Item?.Name == "Moonstone");
    }
}
