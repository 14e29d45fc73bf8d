/*
 * Runs the real node application inside the test process and hands out clients for it. Start
 * builds the settings, starts the web application and only then constructs the host, because the
 * address is not known earlier. A test either disposes the host, which stops the node and removes
 * a folder the host created, or calls Stop and starts another host over the same folder.
 */
using Ilvy.Postchain;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Ilvy.RelicNode.Tests;

/// <summary>A relic node started on a free loopback port over a database in a private temporary folder.</summary>
internal sealed class NodeHost : IAsyncDisposable
{
    public const string ChainRid = NodeSettings.DefaultChainRid;

    private readonly WebApplication m_app;
    private readonly bool m_ownsFolder;

    private NodeHost(WebApplication app, string folder, bool ownsFolder)
    {
        m_app = app;
        Folder = folder;
        m_ownsFolder = ownsFolder;
        // Port 0 lets the system pick a free port, and the real one appears in Urls only after the
        // application has started. Single also insists on exactly one listening address.
        BaseUrl = app.Urls.Single() + "/";
    }

    public string Folder { get; }

    public string BaseUrl { get; }

    public int Port => new Uri(BaseUrl).Port;

    public int OpenConnections => m_app.Services.GetRequiredService<ConnectionGate>().OpenConnections;

    public static async Task<NodeHost> Start(TestSwitch testSwitch = TestSwitch.None, int waitMilliseconds = 100, int answerDelay = 0, string? folder = null,
        Func<NodeSettings, NodeSettings>? adjust = null, LogLines? log = null)
    {
        // This must be read before the next line fills in folder; afterwards a caller's folder and
        // a created one look the same.
        bool ownsFolder = folder is null;
        folder ??= Directory.CreateTempSubdirectory("relic-node-test-").FullName;
        var settings = new NodeSettings
        {
            Port = 0,
            ChainRid = ChainRid,
            DatabasePath = Path.Combine(folder, "node.db"),
            WaitMilliseconds = waitMilliseconds,
            AnswerDelayMilliseconds = answerDelay,
            Switch = testSwitch,
        };
        // The adjustment runs last, so it can override any value set above, including those taken
        // from the parameters.
        settings = adjust?.Invoke(settings) ?? settings;
        WebApplication app = RelicNodeApp.Create(settings, logging =>
        {
            logging.ClearProviders();
            if (log is not null)
            {
                logging.AddProvider(log);
            }
        });
        await app.StartAsync();
        return new NodeHost(app, folder, ownsFolder);
    }

    public RESTClient NewClient() => new(BaseUrl, ChainRid) { requestTimout = 5000 };

    /// <summary>Stops the node but keeps its database folder, for a restart over the same data.</summary>
    public async Task Stop()
    {
        await m_app.StopAsync();
        await m_app.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // The node is stopped before the folder is deleted, so that the database is no longer in
        // use.
        await Stop();
        if (m_ownsFolder)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
