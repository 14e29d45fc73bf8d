/*
 * Sends a running node bad or excessive traffic and checks that it answers with the right client
 * error and stays usable. Each test starts its own NodeHost, adjusting only the limit under test.
 * Well-formed HTTP goes through HttpClient; RawHttp writes requests that HttpClient would not
 * send, such as unfinished bodies or a missing Host. Tests of refused uploads also pass in a
 * LogLines and hand it to AssertOneQuietLine, because a refusal must not flood the log.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Ilvy.Postchain;

namespace Ilvy.RelicNode.Tests;

/// <summary>Requests that no game sends: malformed, oversized, slow, from web pages, or in floods.</summary>
public class HostileClientTests
{
    /// <summary>
    /// Has no leading slash because it is appended to BaseUrl; the raw request lines add the slash
    /// themselves.
    /// </summary>
    private static readonly string s_txPath = "tx/" + NodeHost.ChainRid;
    private static readonly string s_queryPath = "query/" + NodeHost.ChainRid;

    /// <summary>
    /// Gives balanced brackets, so Deep(2) is [[]]. The text is valid JSON and can only be refused
    /// for its depth or its shape.
    /// </summary>
    private static string Deep(int depth) => new string('[', depth) + new string(']', depth);

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Joins text with raw bytes such as 0xff, which no string could yield through the UTF-8
    /// encoder.
    /// </summary>
    private static byte[] Concat(params byte[][] parts) => [.. parts.SelectMany(part => part)];

    /// <summary>Each malformed body, for both endpoints that take one.</summary>
    public static TheoryData<string, string, byte[]> MalformedBodies()
    {
        var bodies = new (string Name, byte[] Body)[]
        {
            ("invalid UTF-8 in a string", Concat(Bytes("{\"tx\":\""), [0xff], Bytes("\"}"))),
            ("overlong UTF-8", Concat(Bytes("{\"type\":\""), [0xc0, 0xaf], Bytes("\"}"))),
            ("truncated UTF-8", Concat(Bytes("{\"type\":\"get_user_relics\",\"userPubKey\":\""), [0xe2, 0x82])),
            ("lone low surrogate", Bytes("{\"tx\":\"\\udc00\"}")),
            ("lone surrogate as query type", Bytes("{\"type\":\"\\udc00\"}")),
            ("lone high surrogate as key", Bytes("{\"type\":\"get_user_relics\",\"userPubKey\":\"\\ud800\"}")),
            ("lone surrogate as member name", Bytes("{\"\\udc00\":1}")),
            ("empty", []),
            ("not JSON", Bytes("tx=00")),
            ("truncated JSON", Bytes("{\"tx\":")),
            ("10,000-deep nesting", Bytes(Deep(10_000))),
            ("a NUL byte", Bytes("{\"tx\":\"\0\"}")),
            ("JSON of another shape", Bytes("[\"tx\", \"a0020500\"]")),
        };
        var data = new TheoryData<string, string, byte[]>();
        // Pairs every body with both endpoints, so 13 bodies give 26 cases.
        foreach (string path in new[] { s_txPath, s_queryPath })
        {
            foreach ((string name, byte[] body) in bodies)
            {
                data.Add(path, name, body);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MalformedBodies))]
    public async Task MalformedBodiesAreRefusedWithAReason(string path, string name, byte[] body)
    {
        await using NodeHost node = await NodeHost.Start();
        using var http = new HttpClient();
        using var content = new ByteArrayContent(body);
        // With the accepted media type set, a refusal must come from the body and not from the
        // header check, which answers 415.
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using HttpResponseMessage response = await http.PostAsync(node.BaseUrl + path, content);
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, $"{name}: {response.StatusCode}");
        using var answer = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The refusal itself must be valid JSON with a readable reason under "error".
        Assert.False(string.IsNullOrWhiteSpace(answer.RootElement.GetProperty("error").GetString()));
    }

    [Fact]
    public async Task MutatedRequestsNeverRaiseAServerError()
    {
        // At the usual rate limit, some of the 400 quick posts could get 429, which would pass the
        // check below without the body ever being parsed.
        await using NodeHost node = await NodeHost.Start(adjust: settings => settings with { MaxRequestsPerSecond = 1_000_000 });
        using RESTClient client = node.NewClient();
        var player = new Player();
        // Starts from one valid body per endpoint, so small changes reach deeper into the parsing
        // than random bytes would.
        byte[][] seeds =
        [
            Bytes("{\"tx\": \"" + player.Signed(client, ("create_user", [player.PublicKey])).GtxObject.Serialize() + "\"}"),
            Bytes("{\"type\":\"get_user_relics\",\"userPubKey\":\"" + Convert.ToHexStringLower(player.PublicKey) + "\"}"),
        ];
        // Characters with a meaning in JSON, escapes, numbers or hex, which makes a replacement
        // more likely to alter the structure.
        byte[] alphabet = Bytes("{}[]\":,\\u0aAzZ-19 ");
        // The fixed seed repeats the same sequence of choices on each run.
        var random = new Random(1234);
        using var http = new HttpClient();
        for (int i = 0; i < 400; i++)
        {
            // Copies the seed, because the changes are made in place and must not add up over the
            // rounds.
            byte[] body = [.. seeds[i % 2]];
            // Makes one to three replacements, since the upper bound 4 is exclusive. About a third
            // use any byte value, the rest the alphabet above.
            for (int change = random.Next(1, 4); change > 0; change--)
            {
                int at = random.Next(body.Length);
                body[at] = random.Next(3) == 0 ? (byte)random.Next(256) : alphabet[random.Next(alphabet.Length)];
            }
            // About one body in four is also cut short, possibly down to nothing.
            if (random.Next(4) == 0)
            {
                body = body[..random.Next(body.Length)];
            }
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using HttpResponseMessage response = await http.PostAsync(node.BaseUrl + (i % 2 == 0 ? s_txPath : s_queryPath), content);
            // A changed body may still be valid, so success is allowed too. The hex in the message
            // lets a failing body be replayed.
            Assert.True((int)response.StatusCode < 500, $"{response.StatusCode} for {Convert.ToHexString(body)}");
        }
    }

    /// <summary>
    /// The escapes decode to bytes that are not valid UTF-8, to an encoded surrogate (ed b0 80) and
    /// to a NUL.
    /// </summary>
    [Theory]
    [InlineData("tx/{chain}/%ff%fe/status")]
    [InlineData("tx/{chain}/%ed%b0%80/status")]
    [InlineData("tx/%00/0000/status")]
    [InlineData("tx/{chain}/" + "00000000000000000000000000000000000000000000000000000000000000000/status")]
    [InlineData("tx/{chain}/{long}/status")]
    [InlineData("query/{long}")]
    public async Task HostilePathsAreClientErrors(string path)
    {
        await using NodeHost node = await NodeHost.Start();
        using var http = new HttpClient();
        // The 20,000-character segment is filled in here because an attribute argument must be a
        // constant.
        string url = node.BaseUrl + path.Replace("{chain}", NodeHost.ChainRid, StringComparison.Ordinal)
            .Replace("{long}", new string('a', 20_000), StringComparison.Ordinal);
        using HttpResponseMessage response = await http.GetAsync(url);
        // Different layers may refuse these paths with different codes, so any 4xx counts.
        Assert.InRange((int)response.StatusCode, 400, 499);
    }

    /// <summary>
    /// The type must match as a whole and without regard to case: application/jsonp shares a prefix
    /// and is refused. A charset parameter is accepted only as UTF-8.
    /// </summary>
    [Theory]
    [InlineData(null, HttpStatusCode.UnsupportedMediaType)]
    [InlineData("text/plain", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("multipart/form-data; boundary=x", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/json; charset=iso-8859-1", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/jsonp", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/octet-stream", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/json", HttpStatusCode.OK)]
    [InlineData("Application/JSON; charset=UTF-8", HttpStatusCode.OK)]
    public async Task OnlyJsonIsAccepted(string? contentType, HttpStatusCode expected)
    {
        await using NodeHost node = await NodeHost.Start();
        var player = new Player();
        using var http = new HttpClient();
        // A well-formed query, so the outcome depends on the header alone.
        using var content = new ByteArrayContent(Bytes("{\"type\":\"get_user_relics\",\"userPubKey\":\"" + Convert.ToHexStringLower(player.PublicKey) + "\"}"));
        // A null leaves the header out altogether, which is the first case.
        content.Headers.ContentType = contentType is null ? null : MediaTypeHeaderValue.Parse(contentType);
        using HttpResponseMessage response = await http.PostAsync(node.BaseUrl + s_queryPath, content);
        Assert.Equal(expected, response.StatusCode);
    }

    [Theory]
    [InlineData("127.0.0.1:{port}", HttpStatusCode.OK)]
    [InlineData("localhost:{port}", HttpStatusCode.OK)]
    [InlineData("LocalHost:{port}", HttpStatusCode.OK)]
    [InlineData("[::1]:{port}", HttpStatusCode.OK)]
    [InlineData("relic.test:{port}", HttpStatusCode.OK)]
    [InlineData("evil.example:{port}", HttpStatusCode.BadRequest)]
    [InlineData("127.0.0.1.evil.example:{port}", HttpStatusCode.BadRequest)]
    [InlineData("localhost", HttpStatusCode.BadRequest)]
    [InlineData("localhost:1", HttpStatusCode.BadRequest)]
    [InlineData("127.0.0.2:{port}", HttpStatusCode.BadRequest)]
    [InlineData("other.test:{port}", HttpStatusCode.BadRequest)]
    public async Task OnlyThisMachineIsAcceptedAsHost(string host, HttpStatusCode expected)
    {
        // Adds one name to those accepted by default; other.test shows that the setting does not
        // open the node to further names.
        await using NodeHost node = await NodeHost.Start(adjust: settings => settings with { AllowedHosts = ["relic.test"] });
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, node.BaseUrl + s_txPath + "/" + new string('0', 64) + "/status");
        // Only the header changes: the connection still goes to the node's real address, so a
        // refusal comes from the Host check and not from name resolution.
        request.Headers.Host = host.Replace("{port}", node.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        using HttpResponseMessage response = await http.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task ARequestWithoutHostIsRefused()
    {
        await using NodeHost node = await NodeHost.Start();
        // HTTP/1.1 makes Host mandatory, but 1.0 does not. The older version therefore shows that
        // the node itself insists on the header.
        Assert.Equal(400, await RawHttp.Send(node.Port, "GET /" + s_txPath + "/" + new string('0', 64) + "/status HTTP/1.0\r\n\r\n"));
    }

    public static TheoryData<string, long, int> OversizedBodies => new()
    {
        // Declared sizes are refused before any of the body is read; a chunked body once it passes the cap.
        { "declared 10 MB", 10L << 20, 64 << 10 },
        { "declared 100 MB", 100L << 20, 64 << 10 },
        { "chunked 10 MB", -1, 10 << 20 },
    };

    [Theory]
    [MemberData(nameof(OversizedBodies))]
    public async Task OversizedBodiesAre413AndLoggedInOneLine(string name, long declared, int sent)
    {
        var log = new LogLines();
        await using NodeHost node = await NodeHost.Start(log: log);
        // A negative size in the test data means that no length is declared.
        bool chunked = declared < 0;
        string head = RawHttp.Head(node.Port, "POST /" + s_txPath + " HTTP/1.1", "Content-Type: application/json",
            chunked ? "Transfer-Encoding: chunked" : "Content-Length: " + declared);
        byte[] block = Bytes(new string('a', 64 << 10));
        // A chunk is its size in hex, a line break, the data and another line break; 64 KiB is
        // written as 10000.
        byte[] part = chunked ? Concat(Bytes((64 << 10).ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n"), block, Bytes("\r\n")) : block;
        // Declared bodies send a single 64 KiB block of the 10 or 100 MB promised, so the node has
        // to answer without waiting for the rest. The chunked case sends 160 chunks (10 MiB / 64
        // KiB).
        Assert.Equal(413, await RawHttp.Send(node.Port, head, Enumerable.Repeat(part, sent / block.Length), TimeSpan.FromSeconds(5)));
        AssertOneQuietLine(log, name);
    }

    [Fact]
    public async Task ASlowBodyIs408AndLoggedInOneLine()
    {
        var log = new LogLines();
        await using NodeHost node = await NodeHost.Start(log: log, adjust: settings => settings with { BodyTimeoutMilliseconds = 300 });
        string head = RawHttp.Head(node.Port, "POST /" + s_txPath + " HTTP/1.1", "Content-Type: application/json", "Content-Length: 100");
        // Only 8 of the 100 promised bytes are sent. The ten seconds far exceed the 300 ms limit,
        // so the node's own timeout has to end the request.
        Assert.Equal(408, await RawHttp.Send(node.Port, head, [Bytes("{\"tx\": \"")], TimeSpan.FromSeconds(10)));
        AssertOneQuietLine(log, "slow body");
    }

    // One warning line for the refused request and nothing else: no exception, no stack, no framework chatter.
    private static void AssertOneQuietLine(LogLines log, string name)
    {
        // The host's start and stop messages are expected in any run and are left out.
        var lines = log.Lines.Where(line => line.Category != "Microsoft.Hosting.Lifetime").ToList();
        // Runs before the count so that a failure shows the exception and not just a wrong number
        // of lines.
        Assert.All(lines, line => Assert.True(line.Exception is null, line.Category + ": " + line.Message + " " + line.Exception));
        string refusal = Assert.Single(lines, line => line.Message.StartsWith("Refused POST /tx/", StringComparison.Ordinal)).Message;
        Assert.DoesNotContain("\n", refusal, StringComparison.Ordinal);
        // Single above allows other lines beside the refusal; this check rules them out and lists
        // them on failure.
        Assert.True(lines.Count == 1, name + ": " + string.Join(" | ", lines.Select(line => line.Category + ": " + line.Message)));
    }

    [Fact]
    public async Task ManyIdleConnectionsDoNotLockOutARealRequest()
    {
        const int Cap = 300;
        const int Idle = 5000;
        await using NodeHost node = await NodeHost.Start(adjust: settings => settings with { MaxConnections = Cap });
        var sockets = new List<Socket>(Idle);
        // Bounds the whole connecting phase, so a node that stops accepting fails the test instead
        // of hanging it.
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            for (int i = 0; i < Idle && !deadline.IsCancellationRequested; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                // Stored before connecting, so the finally block also disposes a socket whose
                // connect fails.
                sockets.Add(socket);
                await socket.ConnectAsync(IPAddress.Loopback, node.Port, deadline.Token);
            }
            Assert.Equal(Idle, sockets.Count);
            // All 5000 connects succeeded from the client's side, yet the node holds at most 300
            // of them.
            Assert.InRange(node.OpenConnections, 0, Cap);

            using RESTClient client = node.NewClient();
            // This connection comes after far more idle ones than the cap permits, so idle
            // connections have to give way to it.
            HTTPStatusResponse status = await client.Status(new string('0', 64));
            // The node has no transaction with an all-zero id; "unknown" is a regular answer,
            // which shows that the request was really served.
            Assert.Equal("unknown", status.status);
            Assert.InRange(node.OpenConnections, 1, Cap);
        }
        finally
        {
            sockets.ForEach(socket => socket.Dispose());
        }
    }

    [Fact]
    public async Task WhenEveryConnectionIsBusyANewcomerIsRefusedUntilOneIsFree()
    {
        const int Cap = 3;
        await using NodeHost node = await NodeHost.Start(adjust: settings => settings with { MaxConnections = Cap, BodyTimeoutMilliseconds = 1500 });
        string slowHead = RawHttp.Head(node.Port, "POST /" + s_txPath + " HTTP/1.1", "Content-Type: application/json", "Content-Length: 100");
        // Each request promises 100 bytes and sends none, so it occupies its connection until the
        // 1500 ms body timeout. Unlike the idle sockets of the previous test, these have a request
        // in progress and must not be dropped for a newcomer.
        Task<int?>[] slow = [.. Enumerable.Range(0, Cap).Select(_ => RawHttp.Send(node.Port, slowHead, pause: TimeSpan.FromSeconds(10)))];
        string statusHead = RawHttp.Head(node.Port, "GET /" + s_txPath + "/" + new string('0', 64) + "/status HTTP/1.1");
        // Wait until the slow requests hold every connection (bounded: a few seconds at most).
        for (int i = 0; i < 200 && node.OpenConnections < Cap; i++)
        {
            await Task.Delay(10);
        }
        // A connection can be open before its request is being handled, so this leaves time for
        // that. It must stay well under the body timeout, or the connections would be free again.
        await Task.Delay(200);
        // Null means that no status came back at all: with every connection taken, the newcomer
        // gets no HTTP answer.
        Assert.Null(await RawHttp.Send(node.Port, statusHead));

        // Waiting for all three 408 answers ensures that the connections have been given up before
        // the same request is tried again.
        Assert.All(await Task.WhenAll(slow), status => Assert.Equal(408, status));
        Assert.Equal(200, await RawHttp.Send(node.Port, statusHead));
    }

    [Fact]
    public async Task RequestsBeyondTheRateAre429()
    {
        await using NodeHost node = await NodeHost.Start(adjust: settings => settings with { MaxRequestsPerSecond = 1 });
        using var http = new HttpClient();
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 10; i++)
        {
            using HttpResponseMessage response = await http.GetAsync(node.BaseUrl + s_txPath + "/" + new string('0', 64) + "/status");
            statuses.Add(response.StatusCode);
        }
        // The first request is within the limit. How many later ones are refused depends on how
        // fast the loop runs, so a single 429 is enough.
        Assert.Equal(HttpStatusCode.OK, statuses[0]);
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
    }
}
