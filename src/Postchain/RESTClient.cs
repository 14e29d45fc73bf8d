using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ilvy.Postchain;

/// <summary>
/// The node's REST interface. Every operation is asynchronous and resumes on the caller's synchronization
/// context; only the HTTP transfer itself runs on the platform's network threads.
/// </summary>
public sealed class RESTClient : IDisposable
{
    /// <summary>Largest answer read from the node; anything longer is a transport failure.</summary>
    public const int MaxAnswerBytes = 1 << 20;

    private static readonly TimeSpan s_pollInterval = TimeSpan.FromMilliseconds(511);
    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    private readonly HttpClient m_http;
    private readonly IPostchainLog? m_log;
    private readonly TimeProvider m_time;

    /// <summary>
    /// A client for the node at urlBase (http or https) serving the chain with the 64-digit RID. The clock
    /// (the system's when none is given) paces the status polls and measures the confirmation deadline.
    /// </summary>
    public RESTClient(string urlBase, string blockchainRID, HttpMessageHandler? handler = null, IPostchainLog? log = null, TimeProvider? time = null)
    {
        if (!Uri.TryCreate(urlBase, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("The node base URL must be an absolute http or https URL.");
        }
        if (!PostchainUtil.IsHex(blockchainRID, 64))
        {
            throw new ArgumentException("The blockchain RID must be exactly 64 hexadecimal digits.");
        }
        // Paths are appended to the base; without the slash the last segment of the base would be lost.
        this.urlBase = urlBase.EndsWith('/') ? urlBase : urlBase + "/";
        BlockchainRID = blockchainRID;
        // Each request gets its own deadline from requestTimout, so the client-wide timeout stays off.
        m_http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        m_http.Timeout = Timeout.InfiniteTimeSpan;
        m_log = log;
        m_time = time ?? TimeProvider.System;
    }

    /// <summary>The chain's RID, part of every path.</summary>
    public string BlockchainRID { get; }

    /// <summary>The node's base URL, ending in "/".</summary>
    public string urlBase { get; }

    /// <summary>Request timeout in milliseconds.</summary>
    public int requestTimout { get; set; } = 1000;

    /// <summary>The request timeout in milliseconds.</summary>
    public int RequestTimeout => requestTimout;

    /// <summary>Overall deadline for waiting until a transaction is confirmed.</summary>
    public TimeSpan ConfirmationTimeout { get; set; } = TimeSpan.FromSeconds(120);

    /// <summary>Posts the serialized transaction; the node's answer carries nothing the client needs.</summary>
    public Task<RestAnswer<string>> PostTransaction(string serializedTransaction)
    {
        // Written by hand: the node expects exactly this layout.
        string body = "{\"tx\": \"" + serializedTransaction + "\"}";
        return Post<string>(urlBase, "tx/" + BlockchainRID, body, raw: true);
    }

    /// <summary>Posts the transaction, then waits for its confirmation.</summary>
    public async Task<PostchainErrorControl> PostAndWaitConfirmation(string serializedTransaction, string txRID)
    {
        // Whatever the post yields is decided by the status polls that follow.
        await PostTransaction(serializedTransaction);
        return await WaitConfirmation(txRID);
    }

    /// <summary>The node's status of the transaction; a failed request yields status "exception".</summary>
    public async Task<HTTPStatusResponse> Status(string messageHash)
    {
        if (messageHash is null)
        {
            throw new ArgumentException("messageHash is not a Buffer");
        }
        if (messageHash.Length != 64)
        {
            throw new ArgumentException("expected length 64 of messageHash, but got " + messageHash.Length);
        }
        RestAnswer<HTTPStatusResponse> answer = await Get<HTTPStatusResponse>(urlBase, "tx/" + BlockchainRID + "/" + messageHash + "/status", raw: false);
        return answer.Failure ?? answer.Value ?? new HTTPStatusResponse();
    }

    /// <summary>Polls the status every 511 ms while it is "waiting", up to <see cref="ConfirmationTimeout"/>.</summary>
    public async Task<PostchainErrorControl> WaitConfirmation(string txRID)
    {
        long started = m_time.GetTimestamp();
        while (true)
        {
            HTTPStatusResponse response = await Status(txRID);
            switch (response.status)
            {
                case "confirmed":
                    return PostchainErrorControl.Success();
                case "rejected" or "unknown":
                    m_log?.Warning($"Transaction {txRID} is {response.status}: {response.message}");
                    return PostchainErrorControl.Failure("Message was rejected");
                case "waiting":
                    if (m_time.GetElapsedTime(started) + s_pollInterval > ConfirmationTimeout)
                    {
                        m_log?.Warning($"Transaction {txRID} still waiting after {ConfirmationTimeout.TotalSeconds} s");
                        return PostchainErrorControl.Failure("Timed out waiting for confirmation");
                    }
                    await Task.Delay(s_pollInterval, m_time);
                    break;
                case HTTPStatusResponse.ExceptionStatus:
                    return PostchainErrorControl.Failure("HTTP Exception: " + response.message);
                case null or "":
                    return PostchainErrorControl.Failure("Got unexpected response from server: ");
                default:
                    return PostchainErrorControl.Failure("Got unexpected response from server: " + response.status);
            }
        }
    }

    /// <summary>Runs a read-only query; yields the answer as T or the failure.</summary>
    public async Task<(T? Result, PostchainErrorControl Control)> Query<T>(string queryName, IEnumerable<(string Name, object? Value)> queryObject)
    {
        string json = QueryToDict(queryName, queryObject).ToJsonString();
        RestAnswer<string> answer = await Post<string>(urlBase, "query/" + BlockchainRID, json, raw: true);
        if (answer.Failure is { } failure)
        {
            return (default, PostchainErrorControl.Failure(failure.message ?? ""));
        }
        if (TryParse(answer.Value!, out T? result) && result is not null)
        {
            return (result, PostchainErrorControl.Success());
        }
        m_log?.Warning($"Query {queryName} answered with an unexpected shape");
        return (default, PostchainErrorControl.Failure("Can not cast query return to type"));
    }

    /// <summary>The query's JSON object: "type" first, then the pairs in order; byte arrays become hex text.</summary>
    public static JsonObject QueryToDict(string queryName, IEnumerable<(string Name, object? Value)> queryObject)
    {
        var json = new JsonObject { ["type"] = queryName };
        foreach ((string name, object? value) in queryObject)
        {
            json.Add(name, value is byte[] bytes ? JsonValue.Create(PostchainUtil.ByteArrayToString(bytes)) : JsonSerializer.SerializeToNode(value));
        }
        return json;
    }

    /// <summary>GETs urlBase + path; the answer as text (raw, T must be string) or parsed from JSON.</summary>
    public async Task<RestAnswer<T>> Get<T>(string urlBase, string path, bool raw)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, urlBase + path);
        return Interpret<T>(await Send(request), raw);
    }

    /// <summary>POSTs the JSON text to urlBase + path; the answer as text (raw, T must be string) or parsed from JSON.</summary>
    public async Task<RestAnswer<T>> Post<T>(string urlBase, string path, string jsonString, bool raw = false)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, urlBase + path)
        {
            Content = new StringContent(jsonString, s_strictUtf8, new MediaTypeHeaderValue("application/json")),
        };
        return Interpret<T>(await Send(request), raw);
    }

    /// <inheritdoc />
    public void Dispose() => m_http.Dispose();

    private RestAnswer<T> Interpret<T>(RestAnswer<string> text, bool raw)
    {
        if (text.Failure is not null)
        {
            return RestAnswer<T>.Failed(text.Failure.message ?? "");
        }
        if (raw)
        {
            if (text.Value is T rawText)
            {
                return RestAnswer<T>.Of(rawText);
            }
            throw new InvalidOperationException("A raw answer can only be read as a string.");
        }
        try
        {
            return RestAnswer<T>.Of(JsonSerializer.Deserialize<T>(text.Value!));
        }
        catch (JsonException e)
        {
            m_log?.Warning("Answer does not parse: " + e.Message);
            return RestAnswer<T>.Failed(e.Message);
        }
    }

    private static bool TryParse<T>(string json, out T? value)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            value = default;
            return false;
        }
    }

    private async Task<RestAnswer<string>> Send(HttpRequestMessage request)
    {
        string target = request.Method + " " + request.RequestUri;
        // A transfer's deadline stays on the real clock: it guards against a node that does not answer at all.
        using var deadline = new CancellationTokenSource(requestTimout);
        try
        {
            using HttpResponseMessage response = await m_http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            response.EnsureSuccessStatusCode();
            if (response.Content.Headers.ContentLength > MaxAnswerBytes)
            {
                return Fail(target, AnswerTooLarge());
            }
            await using Stream stream = await response.Content.ReadAsStreamAsync(deadline.Token);
            byte[]? body = await ReadCapped(stream, deadline.Token);
            return body is null ? Fail(target, AnswerTooLarge()) : RestAnswer<string>.Of(s_strictUtf8.GetString(body));
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return Fail(target, $"The request timed out after {requestTimout} ms.");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or DecoderFallbackException or OperationCanceledException)
        {
            return Fail(target, e.Message);
        }
    }

    private RestAnswer<string> Fail(string target, string description)
    {
        m_log?.Warning(target + " failed: " + description);
        return RestAnswer<string>.Failed(description);
    }

    private static string AnswerTooLarge() => $"The answer is larger than {MaxAnswerBytes} bytes.";

    private static async Task<byte[]?> ReadCapped(Stream stream, CancellationToken cancellation)
    {
        using var body = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellation)) > 0)
        {
            if (body.Length + read > MaxAnswerBytes)
            {
                return null;
            }
            body.Write(chunk, 0, read);
        }
        return body.ToArray();
    }
}
