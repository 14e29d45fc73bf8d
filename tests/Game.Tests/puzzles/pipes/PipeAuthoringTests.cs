/*
 * Writes a small scene tree into a temporary folder, runs GameContent.Check over it and compares
 * the errors with the one expected. WriteScene turns each case's component order and kind of
 * source into YAML, so the cases run through the content check itself and not through objects
 * built in code. xUnit makes a new instance for each case, which gives each its own folder, and
 * Dispose removes that folder afterwards.
 */
using Ilvy.Game.Content;

namespace Ilvy.Game.Tests.Puzzles.Pipes;

/// <summary>The load's check of a duct wall: its combination must sit beside it, come first, and read slots only.</summary>
public sealed class PipeAuthoringTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "ilvy-pipes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, as it is if a test fails before
        // WriteScene has created it.
        if (Directory.Exists(m_root)) Directory.Delete(m_root, recursive: true);
    }

    [Theory]
    // components of the wall object, in order -> the problem reported (null: the scene loads)
    [InlineData("combo,puzzle", "slot", null)]
    [InlineData("combo,puzzle", "lever", "source 0 of the SignalCombo ('Lever') carries no ItemSceneSlot")]
    [InlineData("combo,puzzle", "none", "source 0 of the SignalCombo has no Provider")]
    [InlineData("puzzle,combo", "slot", "list the SignalCombo before the PipePuzzle")]
    [InlineData("puzzle", "slot", "needs a SignalCombo on the same object")]
    public void A_wall_whose_combination_is_missing_late_or_reads_other_than_slots_is_refused_at_its_line(string components, string source, string? problem)
    {
        WriteScene(components.Split(','), source);
        var errors = GameContent.Check(m_root).Errors;
        if (problem is null)
        {
            Assert.Empty(errors);
            return;
        }
        var error = Assert.Single(errors);
        // The prefix pins the file and the colon after it, but no particular line number, so the
        // scene text may gain lines without breaking the cases.
        Assert.StartsWith("scenes/Wall.scene.yaml:", error);
        Assert.Contains("PipePuzzle: " + problem, error);
    }

    private void WriteScene(string[] components, string source)
    {
        Directory.CreateDirectory(Path.Combine(m_root, "scenes"));
        File.WriteAllText(Path.Combine(m_root, "scenes", "build.yaml"), "scenes: [Wall]\n");
        // The "none" case takes the last arm: the source entry is still there, with a required
        // value but no Provider, so the error can name it as source 0.
        var provider = source switch
        {
            "slot" => "{Provider: {object: Slot}}",
            "lever" => "{Provider: {object: Lever}}",
            _ => "{RequiredValue: 1}",
        };
        // The array order becomes the order in the file, which is what "puzzle,combo" relies on.
        // The indentation has to fit the components list that ends the text below.
        var lines = components.Select(c => c == "combo"
            ? $"      - type: SignalCombo\n        m_sources: [{provider}]\n"
            : "      - type: PipePuzzle\n        Lights: [{Path1: [{object: Slot, component: ItemSceneSlot}]}]\n");
        // Slot and Lever are written in every case, so a reference to either finds its object.
        // Lever carries a SignalActiveObject and no ItemSceneSlot, which makes it a provider of
        // the wrong kind.
        File.WriteAllText(Path.Combine(m_root, "scenes", "Wall.scene.yaml"),
            "format: 1\nobjects:\n  - name: Slot\n    components:\n      - type: ItemSceneSlot\n  - name: Lever\n    components:\n      - type: SignalActiveObject\n"
            + "  - name: Wall\n    components:\n" + string.Concat(lines));
    }
}
