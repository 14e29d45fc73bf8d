using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Ilvy.RelicNode;

/// <summary>
/// Refuses what no client of ours sends before the node does any work for it: a Host that is not this machine
/// under the node's port (a page that a browser loaded from elsewhere and then pointed at 127.0.0.1 by DNS
/// rebinding), a request beyond the rate limit, and a POST whose body is not declared as UTF-8 JSON (a plain
/// web form can post text/plain or form data without asking the node first; JSON needs the node's consent).
/// </summary>
public sealed class RequestGuardMiddleware
{
    private static readonly string[] s_loopbackHosts = ["127.0.0.1", "localhost", "[::1]"];

    private readonly RequestDelegate m_next;
    private readonly RequestRateLimit m_rate;
    private readonly HashSet<string> m_hosts;

    /// <summary>The guard for the node's settings.</summary>
    public RequestGuardMiddleware(RequestDelegate next, NodeSettings settings, RequestRateLimit rate)
    {
        m_next = next;
        m_rate = rate;
        m_hosts = new HashSet<string>(s_loopbackHosts.Concat(settings.AllowedHosts), StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Handles one request.</summary>
    public Task InvokeAsync(HttpContext context)
    {
        if (!IsAllowedHost(context))
        {
            throw new RequestRefusedException(StatusCodes.Status400BadRequest, "The Host header must name this machine and the node's port");
        }
        if (!m_rate.TryAcquire())
        {
            throw new RequestRefusedException(StatusCodes.Status429TooManyRequests, "Too many requests; try again later");
        }
        if (HttpMethods.IsPost(context.Request.Method) && !IsJson(context.Request.ContentType))
        {
            throw new RequestRefusedException(StatusCodes.Status415UnsupportedMediaType, "Content-Type must be application/json (UTF-8)");
        }
        return m_next(context);
    }

    private bool IsAllowedHost(HttpContext context)
    {
        HostString host = context.Request.Host;
        if (!host.HasValue || !m_hosts.Contains(host.Host))
        {
            return false;
        }
        int localPort = context.Connection.LocalPort;
        return host.Port is int port ? port == localPort : localPort == 80;
    }

    private static bool IsJson(string? contentType) =>
        MediaTypeHeaderValue.TryParse(contentType, out MediaTypeHeaderValue? type)
        && type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase)
        && (!type.Charset.HasValue || type.Charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase));
}
