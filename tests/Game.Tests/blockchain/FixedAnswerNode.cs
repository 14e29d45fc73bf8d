using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>A node stand-in on a free loopback port that confirms every transaction and answers every query with one fixed JSON text: for answers the real node never gives.</summary>
internal sealed class FixedAnswerNode : IAsyncDisposable
{
    private readonly WebApplication m_app;

    private FixedAnswerNode(WebApplication app)
    {
        m_app = app;
        BaseUrl = app.Urls.Single() + "/";
    }

    public string BaseUrl { get; }

    public static async Task<FixedAnswerNode> Start(string queryAnswer)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.MapPost("/tx/{chain}", () => Results.Text("{}", "application/json"));
        app.MapGet("/tx/{chain}/{rid}/status", () => Results.Text("{\"status\":\"confirmed\"}", "application/json"));
        app.MapPost("/query/{chain}", () => Results.Text(queryAnswer, "application/json"));
        await app.StartAsync();
        return new FixedAnswerNode(app);
    }

    public async ValueTask DisposeAsync()
    {
        await m_app.StopAsync();
        await m_app.DisposeAsync();
    }
}
