using System.Text;
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Content;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Scenes.Files;

namespace Ilvy.Engine.Bench.Scenes;

/// <summary>
/// Loading a scene that is an alias bomb: twelve anchored lists, each of nine aliases of the one before (under a
/// kilobyte of text that would expand to 9^12 values). The loader refuses the first anchor, so time and memory
/// stay those of reading a small file.
/// </summary>
[MemoryDiagnoser]
public class AliasBombBenchmark
{
    private const int Levels = 12;

    private string m_root = "";
    private SceneFileSource m_source = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_root = Path.Combine(Path.GetTempPath(), "ilvy-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(m_root, "scenes"));
        File.WriteAllText(Path.Combine(m_root, "scenes", "build.yaml"), "scenes: [Bomb]\n");
        File.WriteAllText(Path.Combine(m_root, "scenes", "Bomb.scene.yaml"), GenerateBomb());
        m_source = new SceneFileSource(new AssetDatabase(m_root, ContentTypes.FromAssemblies(typeof(BenchRoom).Assembly)));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_root, recursive: true);

    /// <summary>One load attempt, refused; returns the message.</summary>
    [Benchmark]
    public string Refuse()
    {
        try
        {
            m_source.Parse("Bomb");
            throw new InvalidOperationException("The alias bomb was loaded.");
        }
        catch (ContentException e)
        {
            return e.Message;
        }
    }

    private static string GenerateBomb()
    {
        var text = new StringBuilder("format: 1\nobjects:\n  - name: A\n    components:\n      - type: BenchProp\n        Label: &a0 [x, x, x, x, x, x, x, x, x]\n");
        for (var i = 1; i < Levels; i++) text.Append($"        L{i}: &a{i} [{string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 9))}]\n");
        return text.ToString();
    }
}
