using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Scenes.Files;
using Ilvy.Game.Content;

namespace Ilvy.Game.Bench.Chapters;

/// <summary>
/// Loading the first chapter's scene file from content/: reading and checking it (the worker-thread part), and
/// the whole load as the game runs it (parse, build every object and prefab copy, wake them, unload the
/// previous copy).
/// </summary>
[MemoryDiagnoser]
public class ChapterLoadBenchmarks
{
    private readonly string m_dataDirectory = Path.Combine(Path.GetTempPath(), "ilvy-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost m_host = null!;
    private SceneFileSource m_source = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(dataDirectory: m_dataDirectory);
        GameContent.Install(m_host.Runtime, GameContent.FindContentRoot());
        m_source = (SceneFileSource)m_host.Runtime.Scenes.Source!;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_dataDirectory, recursive: true);

    /// <summary>Reading and checking the chapter's file, prefab instances included.</summary>
    [Benchmark]
    public object Parse() => m_source.Parse(ChapterBenchWorld.Scene);

    /// <summary>A full load of the chapter and one frame to wake it.</summary>
    [Benchmark]
    public int LoadAndActivate()
    {
        m_host.Runtime.Scenes.LoadScene(ChapterBenchWorld.Scene);
        m_host.StepFrame();
        return m_host.Runtime.Scenes.LoadedScenes[0].RootTransforms.Count;
    }
}
