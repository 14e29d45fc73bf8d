using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Content;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Scenes.Files;

namespace Ilvy.Engine.Bench.Scenes;

/// <summary>
/// Loading a generated scene file of 2,000 objects (200 rooms of 9 props, each with a behaviour, a pose, a few
/// values, a reference and, per room, a list and a scene event): parsing alone, and the whole load as the game
/// runs it (parse, build, wake, and unloading the previous copy of the scene).
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private const int Rooms = 200;
    private const int PropsPerRoom = 9;

    private string m_root = "";
    private SceneFileSource m_source = null!;
    private HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_root = Path.Combine(Path.GetTempPath(), "ilvy-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(m_root, "scenes"));
        File.WriteAllText(Path.Combine(m_root, "scenes", "build.yaml"), "scenes: [Big]\n");
        File.WriteAllText(Path.Combine(m_root, "scenes", "Big.scene.yaml"), GenerateScene());
        var assets = new AssetDatabase(m_root, ContentTypes.FromAssemblies(typeof(BenchRoom).Assembly));
        m_source = new SceneFileSource(assets);
        m_host = new HeadlessHost();
        m_host.Runtime.Scenes.Source = m_source;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_root, recursive: true);

    /// <summary>Reading and checking the file (the part that runs on a worker thread).</summary>
    [Benchmark]
    public object Parse() => m_source.Parse("Big");

    /// <summary>A full load: parse, build 2,000 objects, wake them, unload the previous copy.</summary>
    [Benchmark]
    public int LoadAndActivate()
    {
        m_host.Runtime.Scenes.LoadScene("Big");
        m_host.StepFrame();
        return m_host.Runtime.Scenes.LoadedScenes[0].RootTransforms.Count;
    }

    private static string GenerateScene()
    {
        var text = new StringBuilder("format: 1\nobjects:\n");
        for (var r = 0; r < Rooms; r++)
        {
            text.Append(CultureInfo.InvariantCulture, $"  - name: Room{r}\n    position: [{r * 10}, 0, 0]\n    components:\n      - type: BenchRoom\n");
            text.Append(CultureInfo.InvariantCulture, $"        OnEnter:\n          - {{object: Room{r}/Prop0, component: BenchProp, method: Wake}}\n        Props:\n");
            for (var p = 0; p < PropsPerRoom; p++) text.Append(CultureInfo.InvariantCulture, $"          - {{object: Room{r}/Prop{p}}}\n");
            text.Append("    children:\n");
            for (var p = 0; p < PropsPerRoom; p++)
            {
                text.Append(CultureInfo.InvariantCulture, $"      - name: Prop{p}\n        position: [{p}, 0.5, {p * 0.25}]\n        rotation: [0, {p * 40}, 0]\n");
                text.Append(CultureInfo.InvariantCulture, $"        components:\n          - type: BenchProp\n            Speed: {p * 1.5}\n            Label: \"prop {r}-{p}\"\n");
                text.Append(CultureInfo.InvariantCulture, $"            Tint: \"#{(p * 25) % 256:x2}80c0\"\n            Offset: [0, {p}, 0]\n");
                text.Append(CultureInfo.InvariantCulture, $"            Next: {{object: Room{r}/Prop{(p + 1) % PropsPerRoom}}}\n");
            }
        }
        return text.ToString();
    }
}
