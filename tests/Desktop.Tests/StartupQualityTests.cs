/*
 * Checks how StartupQuality turns stored values and the renderer's name into quality settings and
 * window flags. Each test puts values into an in-memory store, lets Read apply them to the shared
 * settings object, and then looks at the settings, the flags or the captured log lines. The order
 * follows a real start: stored values first, then the window's flags, then WindowOpened with the
 * renderer's name. xUnit makes a new instance for each case, so no stored value leaks from one
 * into another.
 */
using Ilvy.Desktop.Hosting;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Quality;
using Ilvy.Engine.Storage;
using Raylib_cs;

namespace Ilvy.Desktop.Tests;

/// <summary>The graphics settings a start begins with: what the store holds, bad stored values, the window's flags, a software renderer.</summary>
public sealed class StartupQualityTests
{
    private readonly MemoryLogSink m_lines = new();
    private readonly Logger m_log = new();
    private readonly PersistentStore m_store;
    private readonly QualitySettings m_settings = new();

    public StartupQualityTests()
    {
        // The sink is attached before the store opens, so a warning from the opening would be
        // counted too.
        m_log.AddSink(m_lines);
        m_store = PersistentStore.OpenInMemory(m_log);
    }

    /// <summary>
    /// Values must be in the store before this call, since ReadStored copies them into m_settings
    /// and later changes to the store would go unseen.
    /// </summary>
    private StartupQuality Read()
    {
        var quality = new StartupQuality(m_store, m_settings, m_log);
        quality.ReadStored();
        return quality;
    }

    /// <summary>
    /// A null leaves the key unset, which reads as High with vertical sync on. Each value is judged
    /// alone: with level -1 and sync 0 the level falls back to High, but the sync stays 0. An
    /// expected warning need only be the start of the logged one.
    /// </summary>
    [Theory]
    [InlineData(null, null, "High", 1, null)]
    [InlineData(0, null, "Low", 1, null)]
    [InlineData(4, 0, "Ultra", 0, null)]
    [InlineData(5, null, "High", 1, "The stored quality level 5 is out of range 0 to 4; using \"High\".")]
    [InlineData(-1, 0, "High", 0, "The stored quality level -1 is out of range")]
    [InlineData(1, 7, "Medium", 1, "The stored vertical sync value 7 is neither 0 nor 1; using 1.")]
    public void StoredValuesAreTakenAndOutOfRangeOnesReadAsTheDefaultWithOneWarning(int? level, int? vsync, string expectedLevel, int expectedVSync, string? warning)
    {
        if (level is { } l) m_store.SetInt(StartupQuality.LevelKey, l);
        if (vsync is { } v) m_store.SetInt(StartupQuality.VSyncKey, v);

        Read();

        Assert.Equal(expectedLevel, m_settings.Levels[m_settings.GetQualityLevel()].Name);
        Assert.Equal(expectedVSync, m_settings.VSyncCount);
        var warnings = m_lines.Lines.Where(x => x.Level == LogLevel.Warning).Select(x => x.Message).ToList();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.StartsWith(warning, StringComparison.Ordinal));
        Assert.True(warnings.Count <= 1);
    }

    /// <summary>
    /// With no stored level the quality reads as High, yet no multisampling is asked for; a stored
    /// 4 asks for it and a stored 1 does not. Vertical sync depends on its own value alone, as the
    /// two rows with level 4 show.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false, true)]
    [InlineData(4, 1, true, true)]
    [InlineData(1, 1, false, true)]
    [InlineData(4, 0, true, false)]
    public void MultisamplingWaitsForAStoredLevelAndVSyncFollowsTheSetting(int? level, int vsync, bool multisampled, bool synced)
    {
        if (level is { } l) m_store.SetInt(StartupQuality.LevelKey, l);
        m_store.SetInt(StartupQuality.VSyncKey, vsync);

        var flags = Read().WindowFlags();

        Assert.Equal(multisampled, flags.HasFlag(ConfigFlags.Msaa4xHint));
        Assert.Equal(synced, flags.HasFlag(ConfigFlags.VSyncHint));
        Assert.True(flags.HasFlag(ConfigFlags.ResizableWindow));
    }

    /// <summary>
    /// The word Mesa alone doesn't decide it: Mesa's software rasterizer counts, Mesa on an Intel
    /// chip does not.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa GLSL Software Rasterizer", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void SoftwareRenderersAreKnownByName(string renderer, bool software) => Assert.Equal(software, StartupQuality.IsSoftwareRenderer(renderer));

    [Fact]
    public void AFirstStartOnASoftwareRendererDropsToMediumStoresItAndSaysSo()
    {
        Read().WindowOpened("llvmpipe (LLVM 15.0.6, 256 bits)");

        Assert.Equal(StartupQuality.SoftwareLevelName, m_settings.Levels[m_settings.GetQualityLevel()].Name);
        // The fallback of -1 is no valid level, so this fails if the lowered level was applied but
        // never stored.
        Assert.Equal(m_settings.GetQualityLevel(), m_store.GetInt(StartupQuality.LevelKey, -1));
        Assert.True(m_lines.Contains("draws in software; the quality level is set to \"Medium\"", LogLevel.Info));
    }

    /// <summary>
    /// Level 4 stays even on a software renderer, because the drop to Medium is only for a start
    /// with nothing stored.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2")]
    public void AStoredLevelIsKeptWhateverTheRenderer(string renderer)
    {
        m_store.SetInt(StartupQuality.LevelKey, 4);

        Read().WindowOpened(renderer);

        Assert.Equal("Ultra", m_settings.Levels[m_settings.GetQualityLevel()].Name);
        Assert.False(m_lines.Contains("draws in software"));
    }
}
