using System.Numerics;
using Ilvy.Engine.Diagnostics;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>Each chapter under ten simulated minutes of seeded random pointer and key input: nothing throws, nothing logs an error, memory stays flat.</summary>
// Managed memory is read for the whole process, so the soak runs alone: beside other tests it would count theirs.
[Collection(SoakCollection.Name)]
public sealed class ChapterSoakTests
{
    private const double SoakSeconds = 10 * 60;
    private const double WarmUpSeconds = 60;

    // Headroom for what a chapter keeps as play goes on without leaking: lazily built meshes, glyph and text
    // caches, pooled sounds, log lines kept by the test's own sink. A leak of a few hundred bytes a frame over
    // the soak's frames would pass that bound several times over, and a chapter that copied its scene or
    // textures on each menu open or zoom would cross it within minutes.
    private const long AllowedGrowthBytes = 16L * 1024 * 1024;

    [Theory]
    [InlineData("Chapter1", 1101)]
    [InlineData("Chapter2", 2202)]
    public void Ten_minutes_of_random_input_throw_nothing_log_no_error_and_keep_memory_flat(string scene, int seed)
    {
        var run = new ChapterRun(scene, Path.Combine(Path.GetTempPath(), "ilvy-soak-" + Guid.NewGuid().ToString("N")));
        var input = new SoakInput(run, seed, new Vector2(1280, 720));

        while (input.Seconds < WarmUpSeconds) Act(run, input, scene);
        var afterWarmUp = GC.GetTotalMemory(forceFullCollection: true);
        while (input.Seconds < SoakSeconds) Act(run, input, scene);
        var atEnd = GC.GetTotalMemory(forceFullCollection: true);

        Assert.True(atEnd - afterWarmUp < AllowedGrowthBytes, $"{scene} grew by {(atEnd - afterWarmUp) / 1024} KB after warm-up.");
        // A component that throws in a frame is logged as an error by the lifecycle, so this also catches exceptions.
        var errors = run.Host.LogLines.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, $"{scene} logged errors: " + string.Join(" / ", errors.Distinct().Take(8)));
    }

    /// <summary>One random action; a chapter that random input finished (it went to the menu) is loaded again, so the soak stays on it.</summary>
    private static void Act(ChapterRun run, SoakInput input, string scene)
    {
        input.Act();
        var scenes = run.Host.Runtime.Scenes;
        if (scenes.ActiveScene.Name != scene && !scenes.IsWaking) Assert.True(scenes.LoadScene(scene));
    }
}

/// <summary>The soak's own collection, run with no other test beside it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Soak";
}
