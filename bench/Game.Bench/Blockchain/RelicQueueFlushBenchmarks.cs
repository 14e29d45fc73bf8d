using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Blockchain;

namespace Ilvy.Game.Bench.Blockchain;

/// <summary>
/// 100 relics waiting in the store queue (made while the node was away) recorded by the next start's flush against
/// the local node, until every one is confirmed and the queue is empty. Relics per second = 100 / the time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 5, warmupCount: 1)]
public class RelicQueueFlushBenchmarks
{
    private const int Queued = 100;
    private RelicBench m_bench = null!;
    private BlockchainSetupHandler m_handler = null!;
    private HeadlessHost m_host = null!;
    private int m_round;

    /// <summary>The node, a registered player and a started game.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_bench = RelicBench.Start().GetAwaiter().GetResult();
        m_handler = m_bench.StartGame(RelicBench.Data(0), out m_host);
        RelicBench.Await(m_host, m_handler.NodeWork);
    }

    /// <summary>Fills the queue with 100 new names.</summary>
    [IterationSetup]
    public void Fill()
    {
        m_round++;
        m_host.Runtime.Store.SetString(RelicQueue.StoreKey, string.Join('\n', Enumerable.Range(0, Queued).Select(i => $"Round {m_round} Relic {i}")));
    }

    /// <summary>Closes the game, stops the node and removes the folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        m_host.Runtime.Store.Dispose();
        m_bench.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>The flush of 100 queued relics.</summary>
    [Benchmark(OperationsPerInvoke = Queued)]
    public void HundredQueuedRelicsFlushed()
    {
        RelicBench.Await(m_host, m_handler.Recorder!.Flush());
        if (m_handler.Recorder.Queue.Count != 0) throw new InvalidOperationException("the queue was not emptied");
    }
}
