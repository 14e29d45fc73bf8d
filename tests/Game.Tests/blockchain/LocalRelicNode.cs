using Ilvy.RelicNode;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>The local relic node, started in the test on a free loopback port over its own database folder; it can be stopped and started again over the same data.</summary>
internal sealed class LocalRelicNode : IAsyncDisposable
{
    private WebApplication? m_app;
    private NodeSettings m_settings;

    private LocalRelicNode(NodeSettings settings) => m_settings = settings;

    /// <summary>The node's base URL, ending in "/"; kept across a restart (the same port).</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>Starts a node with the misbehaviour <paramref name="testSwitch"/> over a fresh database folder.</summary>
    public static async Task<LocalRelicNode> Start(TestSwitch testSwitch = TestSwitch.None, int answerDelay = 0)
    {
        var folder = Directory.CreateTempSubdirectory("relics-node-").FullName;
        var node = new LocalRelicNode(new NodeSettings
        {
            Port = 0,
            DatabasePath = Path.Combine(folder, "node.db"),
            WaitMilliseconds = 20,
            AnswerDelayMilliseconds = answerDelay,
            Switch = testSwitch,
        });
        await node.Run();
        return node;
    }

    /// <summary>Stops the node; its data stays for <see cref="Restart"/>.</summary>
    public async Task Stop()
    {
        if (m_app is null) return;
        await m_app.StopAsync();
        await m_app.DisposeAsync();
        m_app = null;
    }

    /// <summary>Starts the node again on the same port and data, with another misbehaviour if given.</summary>
    public async Task Restart(TestSwitch testSwitch = TestSwitch.None, int answerDelay = 0)
    {
        await Stop();
        m_settings = m_settings with { Port = new Uri(BaseUrl).Port, Switch = testSwitch, AnswerDelayMilliseconds = answerDelay };
        await Run();
    }

    /// <summary>The relic names the node holds for <paramref name="publicKey"/>, asked through a client of its own.</summary>
    public async Task<string[]> RelicsOf(byte[] publicKey)
    {
        using var client = new Postchain.RESTClient(BaseUrl, NodeSettings.DefaultChainRid) { requestTimout = 5000 };
        var (names, control) = await client.Query<string[]>("get_user_relics", [("userPubKey", Postchain.PostchainUtil.ByteArrayToString(publicKey))]);
        Assert.False(control.Error, control.ErrorMessage);
        return names!;
    }

    public async ValueTask DisposeAsync()
    {
        await Stop();
        Directory.Delete(Path.GetDirectoryName(m_settings.DatabasePath)!, recursive: true);
    }

    private async Task Run()
    {
        m_app = RelicNodeApp.Create(m_settings, logging => logging.ClearProviders());
        await m_app.StartAsync();
        BaseUrl = m_app.Urls.Single() + "/";
    }
}
