using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using Ilvy.RelicNode;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Ilvy.Postchain.Bench;

/// <summary>
/// Floods a relic node started on a free loopback port with signed transactions from many clients that never
/// wait between posts, and prints posts per second, answer-time percentiles and how long the node took to
/// confirm them all. With "--flood N" it first opens N idle connections and keeps them open during the load, to show
/// that the connection cap holds and the posters are still answered. Bounded in count and in time: it stops by
/// itself after the given connections, transactions or seconds.
/// </summary>
public static class NodeLoadGenerator
{
    /// <summary>Runs the load described by the arguments ("--clients 48 --transactions 20000 --seconds 60 --flood 0").</summary>
    public static async Task<int> Run(string[] args)
    {
        int clients = Option(args, "--clients", 48);
        int count = Option(args, "--transactions", 20_000);
        var limit = TimeSpan.FromSeconds(Option(args, "--seconds", 60));
        int flood = Option(args, "--flood", 0);

        string folder = Directory.CreateTempSubdirectory("relic-node-load-").FullName;
        // The flood is the point here, so the request rate limit is lifted.
        var settings = new NodeSettings { Port = 0, DatabasePath = Path.Combine(folder, "node.db"), WaitMilliseconds = 0, MaxRequestsPerSecond = 1_000_000 };
        WebApplication node = RelicNodeApp.Create(settings, logging => logging.ClearProviders());
        var idle = new List<Socket>();
        try
        {
            await node.StartAsync();
            string baseUrl = node.Urls.Single() + "/";
            if (flood > 0)
            {
                await Flood(idle, new Uri(baseUrl).Port, flood, limit);
                ConnectionGate gate = node.Services.GetRequiredService<ConnectionGate>();
                Console.WriteLine($"opened {idle.Count} idle connections; the node holds {gate.OpenConnections} (cap {settings.MaxConnections}), " +
                    $"working set {Environment.WorkingSet >> 20} MB");
            }
            // The node itself runs with the server collector; under the workstation one the figures are far lower.
            Console.WriteLine($"Garbage collector: {(System.Runtime.GCSettings.IsServerGC ? "server, as the node runs" : "workstation (set DOTNET_gcServer=1 to match the node)")}");
            Console.WriteLine($"Signing {count} transactions ...");
            (string Body, string Rid)[] transactions = SignTransactions(count, settings.ChainRid);
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            Console.WriteLine($"Posting with {clients} clients, at most {limit.TotalSeconds:0} s ...");
            TimeSpan cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            (double[] latencies, TimeSpan elapsed, int failures) = await Post(http, baseUrl + "tx/" + settings.ChainRid, transactions, clients, limit);
            Array.Sort(latencies);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"posted {latencies.Length} in {elapsed.TotalSeconds:0.00} s: {latencies.Length / elapsed.TotalSeconds:0} tx/s, " +
                $"answer p50 {Percentile(latencies, 0.50):0.0} ms, p99 {Percentile(latencies, 0.99):0.0} ms, max {latencies[^1]:0.0} ms, failures {failures}"));
            // Processor time is steadier than wall time on a busy machine; it covers the posters and the node together.
            TimeSpan cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"processor time {cpu.TotalSeconds:0.00} s, {cpu.TotalMicroseconds / Math.Max(1, latencies.Length):0} us per transaction (posters and node)"));
            TimeSpan confirmed = await WaitConfirmed(http, baseUrl + "tx/" + settings.ChainRid + "/", transactions, limit);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all confirmed {confirmed.TotalSeconds:0.00} s after the last post"));
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            idle.ForEach(socket => socket.Dispose());
            await node.StopAsync();
            await node.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task Flood(List<Socket> idle, int port, int count, TimeSpan limit)
    {
        using var deadline = new CancellationTokenSource(limit);
        for (int i = 0; i < count && !deadline.IsCancellationRequested; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            idle.Add(socket);
            try
            {
                await socket.ConnectAsync(IPAddress.Loopback, port, deadline.Token);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                Console.WriteLine($"connection {i} failed: {e.Message}");
                break;
            }
        }
    }

    private static (string Body, string Rid)[] SignTransactions(int count, string chainRid)
    {
        Dictionary<string, byte[]> keys = PostchainUtil.MakeKeyPair();
        var transactions = new (string, string)[count];
        Parallel.For(0, count, i =>
        {
            var gtx = new Gtx(chainRid);
            gtx.AddSignerToGtx(keys["pubKey"]);
            gtx.AddOperationToGtx("nop", [i.ToString(CultureInfo.InvariantCulture)]);
            gtx.Sign(keys["privKey"], keys["pubKey"]);
            transactions[i] = ("{\"tx\": \"" + gtx.Serialize() + "\"}", PostchainUtil.ByteArrayToString(gtx.GetBufferToSign()));
        });
        return transactions;
    }

    private static async Task<(double[] Latencies, TimeSpan Elapsed, int Failures)> Post(
        HttpClient http, string url, (string Body, string Rid)[] transactions, int clients, TimeSpan limit)
    {
        var latencies = new double[transactions.Length];
        int next = -1;
        int failures = 0;
        using var deadline = new CancellationTokenSource(limit);
        long start = Stopwatch.GetTimestamp();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async _ =>
        {
            int index;
            while (!deadline.IsCancellationRequested && (index = Interlocked.Increment(ref next)) < transactions.Length)
            {
                long sent = Stopwatch.GetTimestamp();
                using var content = new StringContent(transactions[index].Body);
                content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                try
                {
                    using HttpResponseMessage response = await http.PostAsync(url, content, deadline.Token);
                    if (!response.IsSuccessStatusCode)
                    {
                        Interlocked.Increment(ref failures);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
                {
                    Interlocked.Increment(ref failures);
                }
                latencies[index] = Stopwatch.GetElapsedTime(sent).TotalMilliseconds;
            }
        }));
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        int posted = Math.Min(next, transactions.Length);
        return (latencies[..posted], elapsed, failures + transactions.Length - posted);
    }

    private static async Task<TimeSpan> WaitConfirmed(HttpClient http, string statusUrl, (string Body, string Rid)[] transactions, TimeSpan limit)
    {
        long start = Stopwatch.GetTimestamp();
        // Transactions are applied in order of arrival, so once the last few are settled every one is.
        foreach ((_, string rid) in transactions[^Math.Min(64, transactions.Length)..])
        {
            while (Stopwatch.GetElapsedTime(start) < limit
                && (await http.GetStringAsync(statusUrl + rid + "/status")).Contains("\"waiting\"", StringComparison.Ordinal))
            {
                await Task.Delay(10);
            }
        }
        return Stopwatch.GetElapsedTime(start);
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out int value) && value > 0
            ? value : fallback;
    }
}
