using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Blockchain;
using Ilvy.Game.Content;
using Ilvy.Game.Inventory;
using Ilvy.Postchain;
using Ilvy.RelicNode;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Ilvy.Game.Bench.Blockchain;

/// <summary>
/// A local node on a free loopback port over a fresh database, and a data folder holding a registered player's key
/// file and store, for the relic benchmarks. The node applies transactions at once.
/// </summary>
internal sealed class RelicBench : IAsyncDisposable
{
    private readonly WebApplication m_node;

    private RelicBench(WebApplication node, string folder, Dictionary<string, byte[]> keys)
    {
        m_node = node;
        Folder = folder;
        Keys = keys;
        BaseUrl = node.Urls.Single() + "/";
    }

    public string Folder { get; }

    public string BaseUrl { get; }

    public Dictionary<string, byte[]> Keys { get; }

    /// <summary>Starts the node and registers a new player with the switch on, their key file written and their registration stored.</summary>
    public static async Task<RelicBench> Start()
    {
        var folder = Directory.CreateTempSubdirectory("relics-bench-").FullName;
        var node = RelicNodeApp.Create(new NodeSettings { Port = 0, DatabasePath = Path.Combine(folder, "node.db"), WaitMilliseconds = 0 },
            logging => logging.ClearProviders());
        await node.StartAsync();
        var keys = PostchainUtil.MakeKeyPair();
        var bench = new RelicBench(node, folder, keys);
        new KeyFile(folder).Write(keys[PostchainUtil.PrivKeyName], keys[PostchainUtil.PubKeyName]);
        await bench.Post([("create_user", [keys[PostchainUtil.PubKeyName]])]);
        var host = new HeadlessHost(dataDirectory: folder);
        host.Runtime.Store.SetInt(RelicFeature.StoreKey, 1);
        host.Runtime.Store.SetString(RelicRecorder.RegisteredUserKey, PostchainUtil.ByteArrayToString(keys[PostchainUtil.PubKeyName]));
        host.Runtime.Store.Dispose();
        return bench;
    }

    /// <summary>Records <paramref name="count"/> relics named by <see cref="RelicName"/> for the player, 60 to a transaction (the node takes 64 operations at most).</summary>
    public async Task Record(int count)
    {
        for (var start = 0; start < count; start += 60)
        {
            var operations = Enumerable.Range(start, Math.Min(60, count - start))
                .Select(i => ("insert_relic", new object?[] { RelicName(i), Keys[PostchainUtil.PubKeyName] })).ToList();
            await Post(operations);
        }
    }

    /// <summary>The name of the relic numbered <paramref name="index"/>.</summary>
    public static string RelicName(int index) => $"Relic {index:D5}";

    /// <summary>Game data of one chapter whose blockchain relics are the <paramref name="count"/> named relics.</summary>
    public static CollectableData Data(int count)
    {
        var level = new CollectableData.CollectablesLevelSettings();
        for (var i = 0; i < count; i++)
            level.BlockchainRelics.Add(new ItemCollectable { ID = Guid.NewGuid().ToString(), Name = RelicName(i), IsBlockchainItem = true });
        return new CollectableData { CollectableLevels = { level } };
    }

    /// <summary>A start of the game over the bench's folder: a headless host pointed at the node, with the splash's gateway and handler.</summary>
    public BlockchainSetupHandler StartGame(CollectableData data, out HeadlessHost host)
    {
        host = new HeadlessHost(dataDirectory: Folder);
        host.Runtime.GetSystem<BlockchainSettings>().BaseUrl = BaseUrl;
        var scene = host.Runtime.Scenes.CreateScene("SplashScene");
        var root = new GameObject("Relics");
        root.AddComponent<Ilvy.Game.Blockchain.Blockchain>();
        var handler = root.AddComponent<BlockchainSetupHandler>();
        handler.CollectableData = data;
        scene.Add(root);
        return handler;
    }

    /// <summary>Steps <paramref name="host"/> until <paramref name="task"/> is done; its continuations run on the game's frames.</summary>
    public static void Await(HeadlessHost host, Task task)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (!task.IsCompleted)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the relic work did not finish");
            host.StepFrame();
            Thread.Yield();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await m_node.StopAsync();
        await m_node.DisposeAsync();
        Scenes.DemoSceneWorld.DeleteFolder(Folder);
    }

    private async Task Post(List<(string Name, object?[] Args)> operations)
    {
        using var client = new RESTClient(BaseUrl, NodeSettings.DefaultChainRid) { requestTimout = 30_000 };
        var transaction = new GTXClient(client).NewTransaction([Keys[PostchainUtil.PubKeyName]]);
        foreach (var (name, args) in operations) transaction.AddOperation(name, args);
        transaction.AddOperation("nop", Guid.NewGuid().ToString());
        transaction.Sign(Keys[PostchainUtil.PrivKeyName], Keys[PostchainUtil.PubKeyName]);
        var result = await transaction.PostAndWaitConfirmation();
        if (result.Error) throw new InvalidOperationException("the bench's setup was refused: " + result.ErrorMessage);
    }
}
