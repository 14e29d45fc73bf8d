using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Ilvy.RelicNode;

/// <summary>Builds the node: Kestrel on 127.0.0.1 only, the store, the applier and the REST endpoints.</summary>
public static class RelicNodeApp
{
    /// <summary>The node for the settings, ready to start; the caller owns and disposes it.</summary>
    public static WebApplication Create(NodeSettings settings, Action<ILoggingBuilder>? configureLogging = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            // Loopback only: the node holds no secrets but must not be reachable from other machines.
            kestrel.Listen(IPAddress.Loopback, settings.Port);
            kestrel.Limits.MaxRequestBodySize = NodeEndpoints.MaxRequestBytes;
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
        builder.Services.AddHostedService<TransactionApplier>();

        WebApplication app = builder.Build();
        app.UseMiddleware<TestSwitchMiddleware>();
        app.Services.GetRequiredService<NodeEndpoints>().Map(app);
        return app;
    }
}
