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
        Assert.Equal((int)ItemCollectable.ItemState.Picked, store.GetInt("eab485e0-6f5c-41a4-bebb-afa845247873"));
        Assert.DoesNotContain(run.Host.LogLines.Lines, l => l.Level >= Engine.Diagnostics.LogLevel.Error);
    }
}
