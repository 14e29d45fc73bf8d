/*
 * Setup starts the node inside this process on a temporary database and makes one key pair. Before
 * each iteration a new set of bodies is signed outside the timing. The benchmark then lets its
 * posters drain that array through a shared counter and ends when every post has been answered.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Ilvy.Postchain;
using Ilvy.RelicNode;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Ilvy.Postchain.Bench;

/// <summary>
/// Posted transactions per second that the local node accepts (decode, check every signature, record),
/// under a bounded load of a few concurrent posters on the loopback interface.
/// </summary>
public class NodeThroughputBenchmarks
{
    private const int TransactionsPerIteration = 256;
    private const int ConcurrentPosters = 8;

    private string m_folder = "";
    private WebApplication? m_node;
    private HttpClient m_http = new();
    private string m_postUrl = "";
    private byte[] m_privateKey = [];
    private byte[] m_publicKey = [];
    /// <summary>
    /// Runs on across iterations, which keeps the nop argument, and so the signed content,
    /// different in each transaction.
    /// </summary>
    private int m_nonce;
    private string[] m_bodies = [];

    [GlobalSetup]
    public void Setup()
    {
        m_folder = Directory.CreateTempSubdirectory("relic-node-bench-").FullName;
        var settings = new NodeSettings { Port = 0, DatabasePath = Path.Combine(m_folder, "node.db"), WaitMilliseconds = 0, MaxRequestsPerSecond = 1_000_000 };
        m_node = RelicNodeApp.Create(settings, logging => logging.ClearProviders());
        // Port 0 lets the system pick a free port, so the address can be read from Urls only once
        // the node has started.
        m_node.StartAsync().GetAwaiter().GetResult();
        m_postUrl = m_node.Urls.Single() + "/tx/" + settings.ChainRid;
        Dictionary<string, byte[]> keys = PostchainUtil.MakeKeyPair();
        m_privateKey = keys["privKey"];
        m_publicKey = keys["pubKey"];
    }

    [IterationSetup]
    public void MakeFreshTransactions()
    {
        // Every iteration needs transactions the node has not seen, or it would only measure duplicate refusals.
        m_bodies = new string[TransactionsPerIteration];
        for (int i = 0; i < m_bodies.Length; i++)
        {
            var gtx = new Gtx(NodeSettings.DefaultChainRid);
            gtx.AddSignerToGtx(m_publicKey);
            gtx.AddOperationToGtx("nop", [(m_nonce++).ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            gtx.Sign(m_privateKey, m_publicKey);
            m_bodies[i] = "{\"tx\": \"" + gtx.Serialize() + "\"}";
        }
    }

    /// <summary>
    /// One invocation per iteration, because the bodies are renewed only by the iteration setup; a
    /// second call would post the same 256 again.
    /// </summary>
    [Benchmark(OperationsPerInvoke = TransactionsPerIteration)]
    [InvocationCount(1)]
    public async Task PostTransactions()
    {
        // The first increment gives 0. Each index is claimed atomically, so no body is sent twice;
        // the 8 posters each stop at their first index past 255, leaving the counter at 263.
        int next = -1;
        var posters = Enumerable.Range(0, ConcurrentPosters).Select(async _ =>
        {
            int index;
            while ((index = Interlocked.Increment(ref next)) < m_bodies.Length)
            {
                using var content = new StringContent(m_bodies[index], Encoding.UTF8, "application/json");
                using HttpResponseMessage response = await m_http.PostAsync(m_postUrl, content);
                // A refused post throws and fails the run, so refusals never pass as throughput.
                response.EnsureSuccessStatusCode();
            }
        });
        await Task.WhenAll(posters);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_http.Dispose();
        m_node?.StopAsync().GetAwaiter().GetResult();
        m_node?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(m_folder, recursive: true);
    }
}
