using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Game.Blockchain;
using Ilvy.Game.Content;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>
/// One start of the game as the splash makes it: a gateway and a start-up handler over a chapter with two
/// blockchain relics ("Sun Relic", "Moon Relic") and two pieces, in a data folder that a later rig may reuse
/// (a restart). The node is the one at <see cref="BlockchainSettings.BaseUrl"/>. The waits are long: the node runs in
/// the test process, whose thread pool the parallel tests keep busy, so a sound answer can take seconds. A test of a
/// node that stalls shortens the wait it runs into through <c>adjust</c>.
/// </summary>
internal sealed class RelicRig : IDisposable
{
    public const string SunRelic = "Sun Relic";
    public const string MoonRelic = "Moon Relic";

    public RelicRig(string dataFolder, string? baseUrl, int? storedSwitch = 1, Action<BlockchainSettings>? adjust = null)
    {
        Host = new HeadlessHost(dataDirectory: dataFolder);
        if (storedSwitch is { } value) Host.Runtime.Store.SetInt(RelicFeature.StoreKey, value);
        var settings = Host.Runtime.GetSystem<BlockchainSettings>();
        if (baseUrl is not null) settings.BaseUrl = baseUrl;
        settings.RequestTimeoutMilliseconds = 30_000;
        settings.ConfirmationTimeout = TimeSpan.FromSeconds(30);
        adjust?.Invoke(settings);
        Chapter = new CollectableData.CollectablesLevelSettings
        {
            Level = new Level { ID = "0d7e0f6a-0000-4000-8000-000000000001", Name = "Chapter 2", Scene = "Chapter2" },
            BlockchainRelics = { Record("0d7e0f6a-0000-4000-8000-000000000002", SunRelic), Record("0d7e0f6a-0000-4000-8000-000000000003", MoonRelic) },
            BlockchainRelicPieces = { Record("0d7e0f6a-0000-4000-8000-000000000004", "Piece A"), Record("0d7e0f6a-0000-4000-8000-000000000005", "Piece B") },
        };
        var data = new CollectableData { CollectableLevels = { Chapter } };
        BlockchainSetupHandler.UpdateRelics += CountUpdate;
        var scene = Host.Runtime.Scenes.CreateScene("SplashScene");
        var root = new GameObject("Relics");
        Gateway = root.AddComponent<Ilvy.Game.Blockchain.Blockchain>();
        Handler = root.AddComponent<BlockchainSetupHandler>();
        Handler.CollectableData = data;
        scene.Add(root);
        Host.StepFrame();
    }

    public HeadlessHost Host { get; }

    public Ilvy.Game.Blockchain.Blockchain Gateway { get; }

    public BlockchainSetupHandler Handler { get; }

    public CollectableData.CollectablesLevelSettings Chapter { get; }

    /// <summary>How often <see cref="BlockchainSetupHandler.UpdateRelics"/> was raised.</summary>
    public int Updates { get; private set; }

    public IEnumerable<ItemCollectable> Records => Chapter.BlockchainRelics.Concat(Chapter.BlockchainRelicPieces).Select(r => r!);

    /// <summary>Names of the records marked picked.</summary>
    public string[] Picked => Records.Where(r => r.SavedItemState == ItemCollectable.ItemState.Picked).Select(r => r.Name).ToArray();

    public IReadOnlyList<string> Queue => new RelicQueue(Host.Runtime.Store, Host.Runtime.Log).Names();

    public bool Logged(string text) => Host.LogLines.Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Steps frames until <paramref name="task"/> is done (its continuations run on the game's thread).</summary>
    public void Await(Task task) => Assert.True(Host.StepUntil(() => task.IsCompleted, TimeSpan.FromSeconds(60)), "the node work did not finish");

    public void AwaitStartUp() => Await(Handler.NodeWork);

    public void Dispose()
    {
        BlockchainSetupHandler.UpdateRelics -= CountUpdate;
        Host.Runtime.Store.Dispose();
    }

    private void CountUpdate() => Updates++;

    private static ItemCollectable Record(string id, string name) => new() { ID = id, Name = name, IsBlockchainItem = true };
}
