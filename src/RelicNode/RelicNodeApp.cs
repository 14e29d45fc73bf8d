using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Ilvy.RelicNode;

/// <summary>Builds the node: Kestrel on 127.0.0.1 only behind the connection gate, the guards, the store, the applier and the REST endpoints.</summary>
public static class RelicNodeApp
{
    /// <summary>The node for the settings, ready to start; the caller owns and disposes it.</summary>
    public static WebApplication Create(NodeSettings settings, Action<ILoggingBuilder>? configureLogging = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // Loopback only: the node holds no secrets but must not be reachable from other machines.
            ConnectionGate gate = kestrel.ApplicationServices.GetRequiredService<ConnectionGate>();
            kestrel.Listen(IPAddress.Loopback, settings.Port, listen =>
            {
                // HTTP/1.1 only, as every client of ours speaks: one request at a time per connection.
                listen.Protocols = HttpProtocols.Http1;
                listen.Use(gate.Wrap);
            });
            kestrel.Limits.MaxRequestBodySize = NodeEndpoints.MaxRequestBytes;
            // Our clients send a request at once and reuse a connection within seconds; a socket that does
            // neither only holds a slot.
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
            kestrel.AddServerHeader = false;
        });
        // Request-by-request framework chatter would drown the node's own lines.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        configureLogging?.Invoke(builder.Logging);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(_ => new RelicStore(settings.DatabasePath));
        builder.Services.AddSingleton(_ => new TransactionParser(settings.ChainRid));
        builder.Services.AddSingleton<NodeEndpoints>();
        builder.Services.AddSingleton<RefusalLog>();
        builder.Services.AddSingleton<ConnectionGate>();
        builder.Services.AddSingleton(_ => new RequestRateLimit(settings.MaxRequestsPerSecond));
        builder.Services.AddSingleton<LedgerWriter>();
        builder.Services.AddHostedService(services => services.GetRequiredService<LedgerWriter>());

        WebApplication app = builder.Build();
        // Order: the connection is marked busy for the whole request, refusals are answered and logged, the
        // guard refuses foreign hosts, floods and wrong content types, and only then the test switch and endpoints run.
        app.Use(app.Services.GetRequiredService<ConnectionGate>().Track);
        app.UseMiddleware<RefusalMiddleware>();
        app.UseMiddleware<RequestGuardMiddleware>();
        app.UseMiddleware<TestSwitchMiddleware>();
        app.Services.GetRequiredService<NodeEndpoints>().Map(app);
        return app;
    }
}
