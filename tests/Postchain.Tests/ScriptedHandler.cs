/*
 * Replaces the network under an HttpClient in tests. SendAsync turns each request into a
 * RecordedRequest, stores it, optionally waits, and then lets the supplied delegate choose the
 * answer. Requests hands out a copy taken under the same lock that guards the writes, so a test
 * can enumerate it while further requests arrive.
 */
using System.Net;
using System.Text;

namespace Ilvy.Postchain.Tests;

/// <summary>An HTTP handler that answers from a script and records every request it was given.</summary>
internal sealed class ScriptedHandler : HttpMessageHandler
{
    private readonly Func<RecordedRequest, HttpResponseMessage> m_answer;
    private readonly bool m_answerFromPool;
    private readonly List<RecordedRequest> m_requests = [];

    public ScriptedHandler(Func<RecordedRequest, HttpResponseMessage> answer, bool answerFromPool = false)
    {
        m_answer = answer;
        m_answerFromPool = answerFromPool;
    }

    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (m_requests)
            {
                return [.. m_requests];
            }
        }
    }

    public static HttpResponseMessage Json(string json, HttpStatusCode code = HttpStatusCode.OK) =>
        new(code) { Content = new StringContent(json, Encoding.UTF8, "application/json") };

    /// <summary>Answers the status requests with the given bodies in turn (the last one repeats); posts get "{}".</summary>
    public static ScriptedHandler StatusSequence(params string[] statusBodies)
    {
        // Captured by the lambda, so the position belongs to one handler. Posts leave it alone;
        // with two bodies the third status request has next = 2, clamped to index 1.
        int next = 0;
        return new ScriptedHandler(request =>
        {
            if (request.Method == HttpMethod.Post)
            {
                return Json("{}");
            }
            string body = statusBodies[Math.Min(next, statusBodies.Length - 1)];
            next++;
            return Json(body);
        });
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // The body is read now because the request content may be disposed by the time a test
        // inspects the record.
        string? body = request.Content is null ? null : await request.Content.ReadAsStringAsync(cancellationToken);
        var recorded = new RecordedRequest(
            request.Method, request.RequestUri!.ToString(), body, request.Content?.Headers.ContentType?.MediaType,
            Environment.CurrentManagedThreadId);
        // Recording comes before the delay, so a request cancelled while waiting still appears in
        // Requests.
        lock (m_requests)
        {
            m_requests.Add(recorded);
        }
        if (m_answerFromPool)
        {
            // Completes on a pool thread, as a real network answer does.
            await Task.Delay(20, cancellationToken).ConfigureAwait(false);
        }
        return m_answer(recorded);
    }
}

internal sealed record RecordedRequest(HttpMethod Method, string Url, string? Body, string? MediaType, int ThreadId);
