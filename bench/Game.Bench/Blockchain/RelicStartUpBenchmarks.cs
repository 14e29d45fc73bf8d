using BenchmarkDotNet.Attributes;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Blockchain;
using Ilvy.Game.Content;

namespace Ilvy.Game.Bench.Blockchain;

/// <summary>
/// A start of the relic feature against the local node: from the creation of the gateway and the start-up handler
/// (store opened, key file read and checked) to <see cref="BlockchainSetupHandler.UpdateRelics"/>, for a player
/// with 0, 100 and 10,000 relics on the chain, each matched against as many relic records.
/// </summary>
[MemoryDiagnoser]
public class RelicStartUpBenchmarks
{
    private RelicBench m_bench = null!;
    private CollectableData m_data = null!;

    /// <summary>How many relics the node holds for the player.</summary>
    [Params(0, 100, 10_000)]
    public int RecordedRelics;

    /// <summary>The node, the registered player and their relics.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_bench = RelicBench.Start().GetAwaiter().GetResult();
        m_bench.Record(RecordedRelics).GetAwaiter().GetResult();
        m_data = RelicBench.Data(RecordedRelics);
    }

    /// <summary>Stops the node and removes the folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => m_bench.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Handler creation until the relics have been read and marked.</summary>
    [Benchmark]
    public int HandlerCreationToUpdateRelics()
    {
        var raised = 0;
        var handler = m_bench.StartGame(m_data, out HeadlessHost host);
        void Count() => raised++;
        BlockchainSetupHandler.UpdateRelics += Count;
        RelicBench.Await(host, handler.NodeWork);
        BlockchainSetupHandler.UpdateRelics -= Count;
        host.Runtime.Store.Dispose();
        if (raised != 1) throw new InvalidOperationException("UpdateRelics was not raised once");
        return raised;
    }
}
