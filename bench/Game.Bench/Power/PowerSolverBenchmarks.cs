using BenchmarkDotNet.Attributes;

namespace Ilvy.Game.Bench.Power;

/// <summary>
/// The power solver on generated networks: one solve of circuits already built (a steady frame should allocate
/// nothing), and one solve right after a touching link was made or broken, which rebuilds every circuit first.
/// </summary>
[MemoryDiagnoser]
public class PowerSolverBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private PowerNetwork? m_network;
    private bool m_linked;

    /// <summary>Nodes in the network.</summary>
    [Params(10, 100, 1_000, 10_000)]
    public int Nodes { get; set; }

    /// <summary>How the nodes are wired.</summary>
    [Params(NetworkShape.Chain, NetworkShape.Grid)]
    public NetworkShape Shape { get; set; }

    /// <summary>Builds the network and runs its first solves (the build, the quarns filling up).</summary>
    [GlobalSetup]
    public void Build()
    {
        m_network = new PowerNetwork(Shape, Nodes);
        for (var i = 0; i < 200; i++) m_network.System.Solve(FrameTime);
    }

    /// <summary>One solve of the built circuits.</summary>
    [Benchmark]
    public void SteadySolve() => m_network!.System.Solve(FrameTime);

    /// <summary>A touching link made (or broken) and the solve that rebuilds the circuits for it.</summary>
    [Benchmark]
    public void RebuildAfterTouch()
    {
        var network = m_network!;
        if (m_linked) network.TouchA.Disconnect();
        else network.TouchA.Connect(network.TouchB);
        m_linked = !m_linked;
        network.System.Solve(FrameTime);
    }
}
