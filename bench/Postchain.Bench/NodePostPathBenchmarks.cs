/*
 * Setup signs one two-operation transaction and opens a store with one batch in a temporary
 * folder, so key making and signing stay outside the timings. One benchmark parses the signed
 * bytes from memory. The other records the same bytes through the batch, into a database that
 * lasts from setup to cleanup.
 */
using BenchmarkDotNet.Attributes;
using Ilvy.RelicNode;

namespace Ilvy.Postchain.Bench;

/// <summary>The steps of one post inside the node: checking a signed transaction, and recording it in SQLite.</summary>
[MemoryDiagnoser]
public class NodePostPathBenchmarks
{
    private readonly TransactionParser m_parser = new(NodeSettings.DefaultChainRid);
    private byte[] m_encoded = [];
    private string m_folder = "";
    private RelicStore? m_store;
    private LedgerBatch? m_batch;
    /// <summary>
    /// Never reset, so each TryAdd gets eight bytes not used before, although the transaction bytes
    /// repeat.
    /// </summary>
    private long m_nonce;

    [GlobalSetup]
    public void Setup()
    {
        Dictionary<string, byte[]> keys = PostchainUtil.MakeKeyPair();
        var gtx = new Gtx(NodeSettings.DefaultChainRid);
        gtx.AddSignerToGtx(keys["pubKey"]);
        gtx.AddOperationToGtx("insert_relic", ["Relic of the first chapter", keys["pubKey"]]);
        gtx.AddOperationToGtx("nop", ["4611686018427387904"]);
        gtx.Sign(keys["privKey"], keys["pubKey"]);
        m_encoded = Convert.FromHexString(gtx.Serialize());
        m_folder = Directory.CreateTempSubdirectory("relic-node-post-bench-").FullName;
        m_store = new RelicStore(Path.Combine(m_folder, "node.db"));
        m_batch = m_store.OpenBatch();
    }

    /// <summary>Decode, canonical check, transaction RID and signature check of a relic transaction.</summary>
    [Benchmark]
    public SignedTransaction ParseAndVerify() => m_parser.Parse(m_encoded);

    /// <summary>Recording accepted transactions, the given number committed together.</summary>
    [Benchmark(OperationsPerInvoke = 64)]
    [Arguments(1)]
    [Arguments(64)]
    public void Record(int perCommit)
    {
        var state = new TransactionState(TransactionState.Waiting, null);
        // Each call makes 64 records: 1 per commit gives 64 commits, 64 per commit gives one. The
        // step must divide 64, or the last group would overshoot the count that
        // OperationsPerInvoke divides by.
        for (int done = 0; done < 64; done += perCommit)
        {
            m_batch!.Begin();
            for (int i = 0; i < perCommit; i++)
            {
                m_batch.TryAdd(BitConverter.GetBytes(++m_nonce), m_encoded, state, long.MaxValue);
            }
            m_batch.Commit();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The batch came from the store and the database file lies in the folder, so they go in
        // that order.
        m_batch?.Dispose();
        m_store?.Dispose();
        Directory.Delete(m_folder, recursive: true);
    }
}
