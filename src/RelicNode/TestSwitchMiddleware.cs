/*
 * Runs behind the request guard, so refused requests are neither delayed nor garbled. After an
 * optional delay it answers by itself or passes the request on; the two self-answered cases skip
 * the endpoints.
 */
using Microsoft.AspNetCore.Http;

namespace Ilvy.RelicNode;

/// <summary>Slows down, fails or garbles every answer when the node is switched to do so.</summary>
public sealed class TestSwitchMiddleware
{
    private readonly RequestDelegate m_next;
    private readonly NodeSettings m_settings;

    /// <summary>The middleware in front of the endpoints.</summary>
    public TestSwitchMiddleware(RequestDelegate next, NodeSettings settings)
    {
        m_next = next;
        m_settings = settings;
    }

    /// <summary>Handles one request.</summary>
    public async Task InvokeAsync(HttpContext context)
    {
        // A client that disconnects cancels the wait, and RefusalMiddleware drops the resulting
        // exception.
        if (m_settings.AnswerDelayMilliseconds > 0)
        {
            await Task.Delay(m_settings.AnswerDelayMilliseconds, context.RequestAborted);
        }
        switch (m_settings.Switch)
        {
            case TestSwitch.ServerError:
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                await context.Response.WriteAsJsonAsync(new Dictionary<string, string> { ["error"] = "Failing by the node's test switch" });
                return;
            case TestSwitch.MalformedAnswers:
                context.Response.ContentType = "application/json";
                // Cut off inside a string, so parsing fails although the status stays 200.
                await context.Response.WriteAsync("{\"status\": \"confirm");
                return;
            // Switches such as AlwaysWaiting act on transactions, not on answers, so their
            // requests pass through.
            default:
                await m_next(context);
                return;
        }
    }
}
