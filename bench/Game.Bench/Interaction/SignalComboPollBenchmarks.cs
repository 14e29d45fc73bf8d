using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Bench.Interaction;

/// <summary>A signal whose value the benchmark sets.</summary>
internal sealed class BenchSignal : SignalSourceBase;

/// <summary>
/// One headless frame with 1,000 combos of four sources each, all polling (none solves: either one source is
/// off, or all hold but the delay is never reached), so every frame evaluates 4,000 sources. A steady frame
/// should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SignalComboPollBenchmarks
{
    private const int Combos = 1000;
    private const int SourcesPerCombo = 4;

    private HeadlessHost? m_host;

    /// <summary>Whether every source holds (the delay timer runs) or one is off (the evaluation fails).</summary>
    [Params(false, true)]
    public bool AllHold { get; set; }

    /// <summary>Builds the combos and their sources, then runs frames until every start step is done.</summary>
    [GlobalSetup]
    public void Build()
    {
        m_host = new HeadlessHost();
        var scene = m_host.Runtime.Scenes.CreateScene("Combos");
        var signals = new List<BenchSignal>();
        for (var i = 0; i < Combos * SourcesPerCombo; i++)
        {
            var go = new GameObject("Signal " + i);
            signals.Add(go.AddComponent<BenchSignal>());
            scene.Add(go);
        }
        for (var c = 0; c < Combos; c++)
        {
            var go = new GameObject("Combo " + c);
            var combo = go.AddComponent<SignalCombo>();
            combo.PlaySolvedClip = false;
            combo.SignalDelay = float.MaxValue;
            for (var s = 0; s < SourcesPerCombo; s++)
                combo.Sources.Add(new SignalCombo.Source { Provider = signals[c * SourcesPerCombo + s].GameObject });
            scene.Add(go);
        }
        m_host.StepFrames(3);
        for (var i = 0; i < signals.Count; i++)
            signals[i].Value = AllHold || i % SourcesPerCombo != SourcesPerCombo - 1 ? 1f : 0f;
        m_host.StepFrames(3);
    }

    /// <summary>One frame at 60 frames per second.</summary>
    [Benchmark]
    public void PollFrame() => m_host!.StepFrame();
}
