/*
 * Checks how layer names and numbers map to each other and how a settings file adds to the
 * built-in names. The first test reads LayerSettings.Default directly; the others write a
 * layers.yaml into a temporary folder, pass it to LayerSettings.Load and delete the folder in a
 * finally block, so a failed assertion leaves nothing behind. Load falls back to the shared
 * Default instance when the file is missing or faulty, and a faulty file also logs an error.
 */
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Physics;

namespace Ilvy.Engine.Tests.Physics;

public sealed class LayerSettingsTests
{
    [Fact]
    public void Built_in_layers_are_named_and_masks_leave_out_unknown_names()
    {
        var layers = LayerSettings.Default;

        Assert.Equal(2, layers.NameToLayer("Ignore Raycast"));
        Assert.Equal(4, layers.NameToLayer("Water"));
        Assert.Equal("UI", layers.LayerToName(5));
        Assert.Equal("", layers.LayerToName(3));
        Assert.Equal(-1, layers.NameToLayer("Nope"));
        // The mask is bits 0 and 4, so 17. "Nope" must add no bit: its -1 used as a shift count
        // would set bit 31 in C#.
        Assert.Equal((1 << 0) | (1 << 4), layers.GetMask("Default", "Water", "Nope").Value);
        Assert.False(new LayerMask(PhysicsSystem.DefaultRaycastLayers).Contains(LayerSettings.IgnoreRaycastLayer));
    }

    [Fact]
    public void Settings_file_names_project_layers_and_a_missing_file_gives_the_built_in_ones()
    {
        var folder = Directory.CreateTempSubdirectory("layers");
        try
        {
            var path = Path.Combine(folder.FullName, "layers.yaml");
            File.WriteAllText(path, "layers:\n  8: Interactable\n  9: BeamBlocker\n");
            var log = new Logger();

            var layers = LayerSettings.Load(path, log);

            Assert.Equal(8, layers.NameToLayer("Interactable"));
            Assert.Equal((1 << 8) | (1 << 9), layers.GetMask("Interactable", "BeamBlocker").Value);
            Assert.Equal(0, layers.NameToLayer("Default"));
            // Same compares references, so an absent file must give the shared instance, not an
            // equal copy.
            Assert.Same(LayerSettings.Default, LayerSettings.Load(Path.Combine(folder.FullName, "absent.yaml"), log));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("layers:\n  40: Far\n", "line 2: \"40\" is not a layer number from 0 to 31")]
    [InlineData("layers:\n  2: Mine\n", "line 2: layer 2 is built in as \"Ignore Raycast\" and cannot be renamed")]
    [InlineData("layers:\n  8: Same\n  9: Same\n", "line 3: the name \"Same\" is already layer 8")]
    [InlineData("layers:\n  8: ''\n", "line 2: layer 8 needs a name")]
    [InlineData("tags:\n  - A\n", "line 1: unknown key \"tags\", expected \"layers\"")]
    [InlineData("layers:\n  - Interactable\n", "line 2: expected a mapping of layer numbers to names")]
    [InlineData("layers: [unclosed\n", "")]
    public void A_faulty_settings_file_is_reported_with_its_line_and_the_built_in_layers_are_used(string text, string fault)
    {
        var folder = Directory.CreateTempSubdirectory("layers");
        try
        {
            var path = Path.Combine(folder.FullName, "layers.yaml");
            File.WriteAllText(path, text);
            var log = new Logger();
            var lines = new MemoryLogSink();
            log.AddSink(lines);

            var layers = LayerSettings.Load(path, log);

            Assert.Same(LayerSettings.Default, layers);
            // && binds before ||, so a row with a fault text needs the exact message, path and
            // line included. Only the unclosed row, whose fault is empty, passes on the looser
            // text, which leaves the YAML parser's own wording open.
            Assert.True(lines.Contains($"Layer settings \"{path}\" couldn't be read, using the built-in layers: {path}, {fault}", LogLevel.Error)
                || fault.Length == 0 && lines.Contains("couldn't be read", LogLevel.Error), string.Join("\n", lines.Lines));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
