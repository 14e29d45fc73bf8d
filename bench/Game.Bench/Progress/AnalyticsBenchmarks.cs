using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Bench.Scenes;
using Ilvy.Game.Progress;

namespace Ilvy.Game.Bench.Progress;

/// <summary>1,000 analytics events appended to the data folder's file, each one JSON line with its version, as a long session would write them.</summary>
[MemoryDiagnoser]
public class AnalyticsFileBenchmarks
{
    private readonly string m_dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-bench-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, object> m_parameters = new() { ["Puzzle_Name"] = "Gate lever", ["seconds_played"] = 412.5f };
    private AnalyticsService m_analytics = null!;

    /// <summary>A headless game whose player agreed to keep analytics events.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(dataDirectory: m_dataDirectory);
        m_analytics = host.Runtime.GetSystem<AnalyticsService>();
        m_analytics.Consent = true;
    }

    /// <summary>Removes the run's data folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => DemoSceneWorld.DeleteFolder(m_dataDirectory);

    /// <summary>1,000 custom events written.</summary>
    [Benchmark]
    public void ThousandEventsWritten()
    {
        for (var i = 0; i < 1000; i++) m_analytics.CustomEvent("Puzzle_Solved", m_parameters);
    }
}
