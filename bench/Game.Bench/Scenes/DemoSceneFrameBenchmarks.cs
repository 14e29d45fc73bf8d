using BenchmarkDotNet.Attributes;

namespace Ilvy.Game.Bench.Scenes;

/// <summary>
/// One headless frame of every demo scene of the build list (each chapter room on its own), after warm-up.
/// A steady frame should allocate nothing: any bytes here are garbage made every frame.
/// </summary>
[MemoryDiagnoser]
public class DemoSceneFrameBenchmarks
{
    // Four seconds of frames per iteration: shorter than the splash's fade, so the splash is still showing.
    private const int FramesPerIteration = 240;

    private DemoSceneWorld? m_world;

    /// <summary>The cases: every scene of the build list, chapter scenes once per room.</summary>
    public static IEnumerable<string> Cases() => DemoSceneWorld.Cases();

    /// <summary>The scene (or "Scene/Room") whose frame is measured.</summary>
    [ParamsSource(nameof(Cases))]
    public string Frame { get; set; } = "";

    /// <summary>
    /// Loads the case afresh before every iteration, so a scene that moves on by itself (the splash loads the
    /// menu) is still the one measured.
    /// </summary>
    [IterationSetup]
    public void LoadCase()
    {
        m_world?.Dispose();
        m_world = new DemoSceneWorld(Frame);
    }

    /// <summary>Removes the last case's data folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => m_world?.Dispose();

    /// <summary>One frame at 60 frames per second.</summary>
    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void SteadyFrame() => m_world!.Host.StepFrame();
}
