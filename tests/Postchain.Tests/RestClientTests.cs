/*
 * Exercises RESTClient, and GTXClient on top of it, mostly against scripted handlers in place of a
 * node. The Client helper joins a handler, a log and a JumpingClock, so the waits between status
 * polls take no real time. Transport, status and answer failures come back as a
 * PostchainErrorControl with a message, while a malformed transaction id or bad constructor
 * settings throw. The last test runs a whole transaction on a single-threaded context to check
 * where the continuations run.
 */
using System.Net;
using System.Net.Sockets;
using Ilvy.Postchain;

namespace Ilvy.Postchain.Tests;

public class RestClientTests
{
    /// <summary>
    /// 64 hex digits, the length Status demands.
    /// </summary>
    private const string TxRid = "fedcba9876543210fedcba9876543210fedcba9876543210fedcba9876543210";

    private static RESTClient Client(ScriptedHandler handler, IPostchainLog? log = null, TimeProvider? time = null) =>
        new(TestKeys.BaseUrl, TestKeys.ChainRid, handler, log, time ?? new JumpingClock());

    /// <summary>
    /// A rejection drops the node's own message, while an exception passes it on. An unknown status
    /// counts as rejected; a missing, null or unfamiliar one counts as unexpected, followed by its
    /// text, which is empty when there is none.
    /// </summary>
    public static TheoryData<string, string> StatusTable => new()
    {
        { """{"status":"rejected","message":"no"}""", "Message was rejected" },
        { """{"status":"unknown"}""", "Message was rejected" },
        { """{"status":"exception","message":"boom"}""", "HTTP Exception: boom" },
        { """{}""", "Got unexpected response from server: " },
        { """{"status":null}""", "Got unexpected response from server: " },
        { "null", "Got unexpected response from server: " },
        { """{"status":"odd"}""", "Got unexpected response from server: odd" },
    };

    [Theory]
    [MemberData(nameof(StatusTable))]
    public async Task StatusAnswersMapToResults(string statusBody, string expectedMessage)
    {
        using RESTClient client = Client(ScriptedHandler.StatusSequence(statusBody));
        PostchainErrorControl result = await client.WaitConfirmation(TxRid);
        Assert.True(result.Error);
        Assert.Equal(expectedMessage, result.ErrorMessage);
    }

    [Fact]
    public async Task WaitingThreeTimesThenConfirmedSucceeds()
    {
        var handler = ScriptedHandler.StatusSequence(
            """{"status":"waiting"}""", """{"status":"waiting"}""", """{"status":"waiting"}""", """{"status":"confirmed"}""");
        var clock = new JumpingClock();
        using RESTClient client = Client(handler, time: clock);
        PostchainErrorControl result = await client.PostAndWaitConfirmation("a0020500", TxRid);
        Assert.False(result.Error);
        Assert.Equal("", result.ErrorMessage);
        // One post and four status requests.
        Assert.Equal(5, handler.Requests.Count);
        // A wait falls only between two polls, so four polls make three waits, and none follows
        // the confirmation.
        Assert.Equal(Enumerable.Repeat(TimeSpan.FromMilliseconds(511), 3), clock.Waits);
        Assert.All(handler.Requests.Skip(1), r => Assert.Equal($"{TestKeys.BaseUrl}tx/{TestKeys.ChainRid}/{TxRid}/status", r.Url));
    }

    [Fact]
    public async Task EndlessWaitingEndsAtTheDeadline()
    {
        // The single scripted answer is given again for each poll, so the node never confirms.
        var handler = ScriptedHandler.StatusSequence("""{"status":"waiting"}""");
        var clock = new JumpingClock();
        using RESTClient client = Client(handler, time: clock);
        client.ConfirmationTimeout = TimeSpan.FromMilliseconds(1200);
        PostchainErrorControl result = await client.WaitConfirmation(TxRid);
        Assert.Equal("Timed out waiting for confirmation", result.ErrorMessage);
        // Polls at 0, 511 and 1022 ms; a fourth wait would end past the deadline.
        Assert.Equal(3, handler.Requests.Count);
        // The client gives up at once and does not sleep through the remaining 178 ms, so the
        // clock stays where the third poll found it.
        Assert.Equal(TimeSpan.FromMilliseconds(1022), clock.GetElapsedTime(0));
    }

    [Fact]
    public async Task PostBodyIsWrittenExactly()
    {
        var handler = ScriptedHandler.StatusSequence("""{"status":"confirmed"}""");
        using RESTClient client = Client(handler);
        await client.PostAndWaitConfirmation("a0020500", TxRid);
        // The post goes out before any status poll, so it is the first request recorded.
        RecordedRequest post = handler.Requests[0];
        Assert.Equal(HttpMethod.Post, post.Method);
        Assert.Equal($"{TestKeys.BaseUrl}tx/{TestKeys.ChainRid}", post.Url);
        // This body has a space after the colon, unlike the compact query body, so the two are not
        // interchangeable here.
        Assert.Equal("{\"tx\": \"a0020500\"}", post.Body);
        Assert.Equal("application/json", post.MediaType);
    }

    [Fact]
    public async Task ServerErrorAndGarbageBecomeHttpExceptions()
    {
        using RESTClient failing = Client(new ScriptedHandler(_ => ScriptedHandler.Json("{}", HttpStatusCode.InternalServerError)));
        // The body {} alone would give an unexpected response; the 500 has to be noticed before
        // the body is judged.
        PostchainErrorControl serverError = await failing.WaitConfirmation(TxRid);
        Assert.StartsWith("HTTP Exception: ", serverError.ErrorMessage);
        Assert.Contains("500", serverError.ErrorMessage);

        using RESTClient garbled = Client(new ScriptedHandler(_ => ScriptedHandler.Json("{\"status\": ")));
        // Cut-off JSON in a successful status answer is reported like a transport failure; in a
        // query it would be a cast error.
        PostchainErrorControl garbage = await garbled.WaitConfirmation(TxRid);
        Assert.StartsWith("HTTP Exception: ", garbage.ErrorMessage);
        // The wording after the prefix comes from the parser, so the test only asks that there is
        // some.
        Assert.True(garbage.ErrorMessage.Length > "HTTP Exception: ".Length);
    }

    [Fact]
    public async Task UnreachableNodeIsAnHttpException()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, nothing should answer
        // there, so connecting fails.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        // Built without a handler, so this request goes through real networking.
        using var client = new RESTClient($"http://127.0.0.1:{port}/", TestKeys.ChainRid);
        PostchainErrorControl result = await client.PostAndWaitConfirmation("a0020500", TxRid);
        Assert.True(result.Error);
        Assert.StartsWith("HTTP Exception: ", result.ErrorMessage);
        Assert.True(result.ErrorMessage.Length > "HTTP Exception: ".Length);
    }

    [Fact]
    public async Task SlowNodeRunsIntoTheRequestTimeout()
    {
        // No jumping clock here: the 100 ms pass in real time, long before the handler's 30
        // seconds are over.
        using var slow = new RESTClient(TestKeys.BaseUrl, TestKeys.ChainRid, new DelayingHandler(TimeSpan.FromSeconds(30)));
        slow.requestTimout = 100;
        // The two spellings reach the same setting, in milliseconds, so a value written to one is
        // read from the other.
        Assert.Equal(100, slow.RequestTimeout);
        PostchainErrorControl result = await slow.WaitConfirmation(TxRid);
        Assert.Equal("HTTP Exception: The request timed out after 100 ms.", result.ErrorMessage);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AnswersAboveOneMebibyteAreRefused(bool announcedLength)
    {
        // Brackets and quotes add 4 bytes, so the answer is 1048580 bytes against a limit of
        // 1048576. It is a valid list of strings, so nothing but its size can cause the refusal.
        string huge = "[\"" + new string('x', RESTClient.MaxAnswerBytes) + "\"]";
        // StringContent announces its length, so the size is known in advance; the unseekable
        // stream cannot, so the excess shows only while reading.
        var handler = new ScriptedHandler(_ => new HttpResponseMessage(HttpStatusCode.OK)
        {
            Content = announcedLength
                ? new StringContent(huge)
                : new StreamContent(new UnseekableStream(System.Text.Encoding.UTF8.GetBytes(huge))),
        });
        using RESTClient client = Client(handler);
        (List<string>? result, PostchainErrorControl control) = await client.Query<List<string>>("get_user_relics", []);
        Assert.Null(result);
        Assert.True(control.Error);
        Assert.Contains("larger than 1048576 bytes", control.ErrorMessage);
    }

    [Fact]
    public async Task QuerySendsOrderedCompactJsonAndReadsTheAnswer()
    {
        byte[] key = PostchainUtil.DerivePublicKey(TestKeys.Private(0x01));
        var handler = new ScriptedHandler(_ => ScriptedHandler.Json("""["Sun relic","Moon relic"]"""));
        using var gtxClient = Client(handler);
        (List<string>? relics, PostchainErrorControl control) =
            await new GTXClient(gtxClient).Query<List<string>>("get_user_relics", [("userPubKey", key), ("limit", 5), ("tag", "a b")]);
        Assert.False(control.Error);
        Assert.Equal(["Sun relic", "Moon relic"], relics);
        RecordedRequest request = handler.Requests.Single();
        Assert.Equal($"{TestKeys.BaseUrl}query/{TestKeys.ChainRid}", request.Url);
        // The type comes first, then the arguments in the order given, with no spaces between
        // tokens. Bytes are written as lower-case hex, integers without quotes.
        Assert.Equal(
            "{\"type\":\"get_user_relics\",\"userPubKey\":\"" + PostchainUtil.ByteArrayToString(key) + "\",\"limit\":5,\"tag\":\"a b\"}",
            request.Body);
    }

    /// <summary>
    /// Covers null, an object in place of a list, numbers in place of strings, and JSON that breaks
    /// off. Each leads to the same message, and null is not passed on as an empty success.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("""{"relics":[]}""")]
    [InlineData("[1,2]")]
    [InlineData("[\"a\"")]
    public async Task WronglyShapedQueryAnswersAreCastErrors(string answer)
    {
        using RESTClient client = Client(new ScriptedHandler(_ => ScriptedHandler.Json(answer)));
        (List<string>? result, PostchainErrorControl control) = await client.Query<List<string>>("get_user_relics", []);
        Assert.Null(result);
        Assert.Equal("Can not cast query return to type", control.ErrorMessage);
    }

    [Fact]
    public async Task QueryTransportFailureCarriesTheDescription()
    {
        using RESTClient client = Client(new ScriptedHandler(_ => ScriptedHandler.Json("""{"error":"x"}""", HttpStatusCode.BadRequest)));
        (_, PostchainErrorControl control) = await client.Query<List<string>>("get_user_relics", []);
        Assert.True(control.Error);
        // A failed request keeps its status code in the message, so a caller can tell it from the
        // cast error above.
        Assert.Contains("400", control.ErrorMessage);
    }

    [Theory]
    [InlineData(null, "messageHash is not a Buffer")]
    [InlineData("abc", "expected length 64 of messageHash, but got 3")]
    public async Task MalformedTransactionRidsRaise(string? rid, string expected)
    {
        using RESTClient client = Client(ScriptedHandler.StatusSequence("{}"));
        // A bad id is a caller's mistake, so it raises an exception and gives no
        // PostchainErrorControl. The second case has 3 characters where 64 are expected.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => client.Status(rid!));
        Assert.Equal(expected, error.Message);
    }

    /// <summary>
    /// The URL must be absolute and use an accepted scheme, which ftp is not. The chain id must be
    /// exactly 64 hex digits: the cases have 4 digits, 64 characters ending in g, and 65 digits.
    /// </summary>
    [Theory]
    [InlineData("ftp://node.test/", TestKeys.ChainRid)]
    [InlineData("node.test/", TestKeys.ChainRid)]
    [InlineData("/relative/", TestKeys.ChainRid)]
    [InlineData(TestKeys.BaseUrl, "0123")]
    [InlineData(TestKeys.BaseUrl, "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdeg")]
    [InlineData(TestKeys.BaseUrl, "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef0")]
    public void ClientRefusesBadSettings(string url, string rid) =>
        Assert.Throws<ArgumentException>(() => new RESTClient(url, rid));

    [Fact]
    public void BaseUrlGetsItsTrailingSlash()
    {
        using var client = new RESTClient("https://node.test:7740", TestKeys.ChainRid);
        // Request paths such as tx/ are joined straight onto urlBase, so without the slash they
        // would run into the port.
        Assert.Equal("https://node.test:7740/", client.urlBase);
    }

    [Fact]
    public async Task ContinuationsResumeOnTheCallersContextAndNeverBlockIt()
    {
        int statusCalls = 0;
        // Both the transaction and the query arrive as posts and get {}, while a status request
        // gets the next status. Answers come from the pool, so a continuation on the pump thread
        // shows that the client returned to its context.
        var handler = new ScriptedHandler(request => request.Method == HttpMethod.Post
            ? ScriptedHandler.Json("{}")
            : ScriptedHandler.Json(NextStatus()), answerFromPool: true);
        // The first two calls say waiting and the third confirmed; the count is atomic because the
        // calls may come from different threads.
        string NextStatus() => Interlocked.Increment(ref statusCalls) < 3 ? """{"status":"waiting"}""" : """{"status":"confirmed"}""";

        var log = new RecordingLog();
        byte[] priv = TestKeys.Private(0x55);
        var threads = new List<int>();
        int pumpThread = 0;
        int pumpedWhileWaiting = 0;
        await SingleThreadSynchronizationContext.RunOnPump(async context =>
        {
            pumpThread = context.ThreadId;
            using RESTClient rest = Client(handler, log);
            Transaction transaction = new GTXClient(rest).NewTransaction([PostchainUtil.DerivePublicKey(priv)]);
            transaction.AddOperation("nop", "1");
            transaction.Sign(priv);

            Task<PostchainErrorControl> pending = transaction.PostAndWaitConfirmation();
            // Taken once the transaction is under way, so the difference counts only what the pump
            // ran while it was pending.
            int before = context.PumpedItems;
            // A frame loop keeps running on the same thread while the transaction is in flight.
            while (!pending.IsCompleted)
            {
                // Each yield queues the rest of this loop on the context again. If the client
                // blocked the thread, the loop could not come round.
                await Task.Yield();
                threads.Add(Environment.CurrentManagedThreadId);
            }
            pumpedWhileWaiting = context.PumpedItems - before;
            PostchainErrorControl result = await pending;
            threads.Add(Environment.CurrentManagedThreadId);
            Assert.False(result.Error, result.ErrorMessage);

            (List<string>? _, PostchainErrorControl query) = await rest.Query<List<string>>("get_user_relics", []);
            threads.Add(Environment.CurrentManagedThreadId);
            // The handler answers this query with {}, which is not a list, so an error is
            // expected; only the thread it resumes on matters here.
            Assert.True(query.Error);
        });

        Assert.True(pumpedWhileWaiting > 10);
        // Covers the loop, the awaited result and the query alike: a single resumption on a pool
        // thread fails the test.
        Assert.All(threads, id => Assert.Equal(pumpThread, id));
        // Each request after the first was issued from a continuation of the client: all from the pump thread.
        Assert.Equal(5, handler.Requests.Count);
        Assert.All(handler.Requests, r => Assert.Equal(pumpThread, r.ThreadId));
        // The private key must not reach the log as hex, in either case.
        Assert.DoesNotContain(log.Lines, line => line.Contains(PostchainUtil.ByteArrayToString(priv), StringComparison.OrdinalIgnoreCase));
    }

    private sealed class DelayingHandler(TimeSpan delay) : HttpMessageHandler
    {
        /// <summary>
        /// Passing the token to the delay lets the client's timeout end the wait early; otherwise
        /// the request would hang for the full delay.
        /// </summary>
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            await Task.Delay(delay, cancellationToken);
            return ScriptedHandler.Json("{}");
        }
    }

    /// <summary>
    /// With CanSeek false and Length throwing, StreamContent cannot work out a size, so the answer
    /// carries no Content-Length.
    /// </summary>
    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;

        public override long Length => throw new NotSupportedException();
    }
}
