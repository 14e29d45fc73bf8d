using System.Buffers;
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
        CancellationToken aborted = request.HttpContext.RequestAborted;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        timeout.CancelAfter(deadline);
        byte[] buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min(request.ContentLength ?? 4096, maxBytes) + 1);
        int length = 0;
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(buffer.AsMemory(length), timeout.Token)) > 0)
            {
                length += read;
                if (length > maxBytes)
                {
                    throw TooLarge(maxBytes);
                }
                if (length == buffer.Length)
                {
                    byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, maxBytes + 1));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
            }
            return (buffer, length);
        }
        // The server's own limits (size, minimum data rate) report themselves as bad requests.
        catch (BadHttpRequestException bad)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw new RequestRefusedException(bad.StatusCode, bad.Message);
        }
        catch (OperationCanceledException) when (!aborted.IsCancellationRequested)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw new RequestRefusedException(StatusCodes.Status408RequestTimeout, $"Body did not arrive within {deadline.TotalMilliseconds:0} ms");
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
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
