using System.Buffers;
using System.IO.Pipelines;
using System.Text.Json;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http;

namespace Ilvy.RelicNode;

/// <summary>
/// A request body read in full (within a size cap and a deadline) and parsed as JSON whose every string and member
/// name is valid Unicode, so that code reading it can call <see cref="JsonElement.GetString"/> without it throwing.
/// The bytes live in a pooled buffer that the document reads from; disposing returns both.
/// </summary>
public sealed class JsonBody : IDisposable
{
    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 4 };

    private byte[]? m_buffer;

    private JsonBody(byte[] buffer, JsonDocument document)
    {
        m_buffer = buffer;
        Document = document;
    }

    /// <summary>The parsed body.</summary>
    public JsonDocument Document { get; }

    /// <summary>The root element of the parsed body.</summary>
    public JsonElement Root => Document.RootElement;

    /// <summary>
    /// Reads and parses the body; throws <see cref="RequestRefusedException"/> with 413 for a body over maxBytes,
    /// 408 for one that does not arrive within the deadline, and 400 for anything that is not valid UTF-8 JSON.
    /// </summary>
    public static async Task<JsonBody> Read(HttpRequest request, int maxBytes, TimeSpan deadline)
    {
        (byte[] buffer, int length) = await ReadBytes(request, maxBytes, deadline);
        try
        {
            return new JsonBody(buffer, Parse(buffer.AsMemory(0, length)));
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Document.Dispose();
        if (m_buffer is not null)
        {
            ArrayPool<byte>.Shared.Return(m_buffer);
            m_buffer = null;
        }
    }

    private static async Task<(byte[] Buffer, int Length)> ReadBytes(HttpRequest request, int maxBytes, TimeSpan deadline)
    {
        if (request.ContentLength > maxBytes)
        {
            throw TooLarge(maxBytes);
        }
        PipeReader body = request.BodyReader;
        // Running out of time cancels the pending read rather than the read's token: the server's body reader
        // stays in a sound state and can answer 408 and drain or close the connection by itself.
        using var timeout = new CancellationTokenSource(deadline);
        using CancellationTokenRegistration cancel = timeout.Token.Register(body.CancelPendingRead);
        try
        {
            while (true)
            {
                ReadResult read = await body.ReadAsync(request.HttpContext.RequestAborted);
                ReadOnlySequence<byte> received = read.Buffer;
                if (read.IsCanceled)
                {
                    body.AdvanceTo(received.Start);
                    throw new RequestRefusedException(StatusCodes.Status408RequestTimeout, $"Body did not arrive within {deadline.TotalMilliseconds:0} ms");
                }
                if (received.Length > maxBytes)
                {
                    body.AdvanceTo(received.Start);
                    throw TooLarge(maxBytes);
                }
                if (read.IsCompleted)
                {
                    int length = (int)received.Length;
                    byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
                    received.CopyTo(buffer);
                    body.AdvanceTo(received.End);
                    return (buffer, length);
                }
                // Nothing is taken until the whole body is in; the pipe holds it meanwhile.
                body.AdvanceTo(received.Start, received.End);
            }
        }
        // The server's own limits (size, minimum data rate) report themselves as bad requests.
        catch (BadHttpRequestException bad)
        {
            throw new RequestRefusedException(bad.StatusCode, bad.Message);
        }
    }

    private static RequestRefusedException TooLarge(int maxBytes) =>
        new(StatusCodes.Status413PayloadTooLarge, $"Body is larger than {maxBytes} bytes");

    private static JsonDocument Parse(ReadOnlyMemory<byte> bytes)
    {
        if (!Utf8.IsValid(bytes.Span))
        {
            throw new RequestRefusedException(StatusCodes.Status400BadRequest, "Body is not valid UTF-8");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, s_options);
        }
        catch (JsonException e)
        {
            throw new RequestRefusedException(StatusCodes.Status400BadRequest, "Body is not valid JSON: " + e.Message);
        }
        try
        {
            CheckStrings(document.RootElement);
            return document;
        }
        catch (InvalidOperationException)
        {
            document.Dispose();
            throw new RequestRefusedException(StatusCodes.Status400BadRequest, "Body holds a string that is not valid Unicode");
        }
    }

    // Escapes such as \udc00 are valid JSON but no text: decoding them throws, so every string is decoded once here.
    private static void CheckStrings(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                _ = element.GetString();
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in element.EnumerateArray())
                {
                    CheckStrings(item);
                }
                break;
            case JsonValueKind.Object:
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    _ = property.Name;
                    CheckStrings(property.Value);
                }
                break;
        }
    }
}
