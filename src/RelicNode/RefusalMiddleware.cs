using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace Ilvy.RelicNode;

/// <summary>
/// Outermost step of every request: turns a <see cref="RequestRefusedException"/> into its 4xx answer and any other
/// failure into one short answer, each logged as a single rate-limited line instead of an exception with its stack.
/// </summary>
public sealed class RefusalMiddleware
{
    private readonly RequestDelegate m_next;
    private readonly RefusalLog m_log;

    /// <summary>The middleware in front of everything else.</summary>
    public RefusalMiddleware(RequestDelegate next, RefusalLog log)
    {
        m_next = next;
        m_log = log;
    }

    /// <summary>Handles one request.</summary>
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await m_next(context);
        }
        catch (RequestRefusedException e)
        {
            m_log.Refused(Describe(context), e.Message);
            await Answer(context, e.StatusCode, e.Message);
        }
        catch (Exception) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is no one to answer.
        }
        catch (OperationCanceledException)
        {
            await Answer(context, StatusCodes.Status503ServiceUnavailable, "The node is stopping");
        }
        catch (SqliteException e)
        {
            m_log.Failed(Describe(context), e.Message);
            await Answer(context, StatusCodes.Status503ServiceUnavailable, "The node's database is not available; try again");
        }
        catch (Exception e)
        {
            m_log.Failed(Describe(context), e.GetType().Name + ": " + e.Message);
            await Answer(context, StatusCodes.Status500InternalServerError, "The node failed to handle the request");
        }
    }

    // The path is the client's text: shortened and stripped of control characters, it cannot forge log lines.
    private static string Describe(HttpContext context)
    {
        string path = context.Request.Path.Value ?? "";
        if (path.Length > 80)
        {
            path = path[..80] + "...";
        }
        return context.Request.Method + " " + string.Create(path.Length, path, static (span, text) =>
        {
            for (int i = 0; i < span.Length; i++)
            {
                span[i] = char.IsControl(text[i]) ? '?' : text[i];
            }
        });
    }

    private static async Task Answer(HttpContext context, int statusCode, string reason)
    {
        if (context.Response.HasStarted)
        {
            context.Abort();
            return;
        }
        context.Response.Clear();
        context.Response.StatusCode = statusCode;
        await context.Response.WriteAsJsonAsync(new Dictionary<string, string> { ["error"] = reason });
    }
}
