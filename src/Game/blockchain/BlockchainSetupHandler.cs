using Ilvy.Engine.Core;
using Ilvy.Game.Content;
using Ilvy.Game.Inventory;
using Ilvy.Postchain;

namespace Ilvy.Game.Blockchain;

/// <summary>
/// The relic feature's start-up: reads the player's switch once, loads or creates the key file, registers the key,
/// reads the relics the node holds for it into the relic records and flushes the relics still waiting to be
/// recorded. The first handler survives scene loads as <see cref="Instance"/>; it must wake after the gateway.
/// </summary>
/// <remarks>
/// Order at creation: the switch is read (and frozen for the session), then <see cref="Setup"/> runs; the node work
/// (registration, <see cref="AddRelics"/>, then the queue's flush once the registration is confirmed) is started
/// and not awaited, so the splash goes on at once.
/// </remarks>
public sealed class BlockchainSetupHandler : Behaviour
{
    /// <summary>The handler of <see cref="UpdateRelics"/>: no arguments, no result.</summary>
    public delegate void UpdateRelicProgress();

    /// <summary>The game data record whose chapters list the blockchain relics and pieces.</summary>
    public CollectableData? CollectableData;

    // Why frozen: the switch acts at the next start; reading it live after the player switched it on mid-run
    // would show relic objects while no key was ever loaded.
    private bool m_switchedOn;
    private RelicFeatureState m_state = RelicFeatureState.Off;
    private RelicRecorder? m_recorder;
    private Task m_nodeWork = Task.CompletedTask;

    /// <summary>The live handler of the running game, or null.</summary>
    public static BlockchainSetupHandler? Instance => InstanceSlots.Get<BlockchainSetupHandler>();

    /// <summary>
    /// Raised once after the relic state has been read from the node (not after a failed read). The handlers belong
    /// to the game running on this thread.
    /// </summary>
    public static event UpdateRelicProgress? UpdateRelics
    {
        add => Engine.EngineRuntime.Current?.GetSystem<RelicProgressHandlers>().Add(value);
        remove => Engine.EngineRuntime.Current?.FindSystem<RelicProgressHandlers>()?.Remove(value);
    }

    /// <summary>What the feature does in this session.</summary>
    public RelicFeatureState FeatureState => m_state;

    /// <summary>The recorder of new relics, or null while the feature is not on.</summary>
    public RelicRecorder? Recorder => m_recorder;

    /// <summary>The node work started at creation; complete once registration, relic read and flush are done.</summary>
    public Task NodeWork => m_nodeWork;

    /// <summary>True when the feature is on for this session: switched on when the handler was created, with a usable key and settings.</summary>
    public bool IsUsingBlockchain() => m_state == RelicFeatureState.On;

    /// <summary>Resets the relic records when off; when on loads or creates the key and starts the node work.</summary>
    public void Setup()
    {
        if (!m_switchedOn)
        {
            ResetRelicRecords();
            return;
        }
        var gateway = Blockchain.Instance;
        if (gateway == null || gateway!.SettingsProblem is not null)
        {
            if (gateway == null) Runtime!.Log.Error("BlockchainSetupHandler: no gateway is live; relics stay off for this session.");
            TurnOffForSession(RelicFeatureState.SettingsUnusable);
            return;
        }
        if (!LoadOrCreateKey(gateway))
        {
            TurnOffForSession(RelicFeatureState.KeyFileUnusable);
            return;
        }
        m_state = RelicFeatureState.On;
        m_recorder = new RelicRecorder(Runtime!, gateway);
        m_nodeWork = MainThreadWork.Start(Runtime!, "the relic start-up", () => StartNodeWork(m_recorder));
    }

    /// <summary>
    /// Resets every blockchain relic and piece, counts the queued relics as found, then asks the node for the
    /// player's relics and marks the first record of each returned name; raises <see cref="UpdateRelics"/> once on
    /// success. A failed query marks nothing more and raises nothing. True when the node answered.
    /// </summary>
    public async Task<bool> AddRelics()
    {
        var records = FirstByName(ResetRelicRecords());
        var queued = m_recorder?.Queue.Names() ?? [];
        foreach (var name in queued) MarkFirst(records, name);
        var gateway = Blockchain.Instance;
        var publicKey = gateway?.GetPubkey();
        if (gateway == null || publicKey is null) return false;
        var (names, control) = await gateway!.Query<string?[]>("get_user_relics", [("userPubKey", PostchainUtil.ByteArrayToString(publicKey))]);
        if (control.Error || names is null) return false;
        if (Array.IndexOf(names, null) >= 0)
        {
            Runtime?.Log.Error("Query failed: the answer of get_user_relics holds an item that is not a relic name");
            return false;
        }
        var waiting = new HashSet<string>(queued, StringComparer.Ordinal);
        foreach (var name in names)
        {
            MarkFirst(records, name!);
            if (waiting.Remove(name!)) m_recorder?.Queue.Remove(name!);
        }
        Runtime?.GetSystem<RelicProgressHandlers>().Raise();
        return true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (!InstanceSlots.KeepFirst(this)) return;
        var stored = Runtime!.Store.GetInt(RelicFeature.StoreKey, 0);
        m_switchedOn = Runtime.Store.HasKey(RelicFeature.StoreKey) && stored == 1;
        if (Runtime.Store.HasKey(RelicFeature.StoreKey) && stored is not 0 and not 1)
            Runtime.Log.Warning($"BlockchainSetupHandler: the stored \"{RelicFeature.StoreKey}\" is {stored}, neither 0 nor 1; relics stay off.");
        Setup();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        InstanceSlots.Release(this);
    }

    private async Task StartNodeWork(RelicRecorder recorder)
    {
        var registered = recorder.EnsureUser();
        var relics = AddRelics();
        var confirmed = await registered;
        await relics;
        if (confirmed) await recorder.Flush();
        else if (recorder.Queue.Count > 0) Runtime?.Log.Warning($"BlockchainSetupHandler: the player is not registered on the node yet; {recorder.Queue.Count} relics wait for a later start.");
    }

    private bool LoadOrCreateKey(Blockchain gateway)
    {
        var log = Runtime!.Log;
        var keyFile = new KeyFile(Runtime.Application.PersistentDataPath);
        var read = keyFile.Read();
        foreach (var warning in read.Warnings) log.Warning("BlockchainSetupHandler: " + warning);
        switch (read.State)
        {
            case KeyFileState.Loaded:
                log.Info("Saved key found, loading key.");
                gateway.SetKeyPair(new Dictionary<string, byte[]> { [PostchainUtil.PrivKeyName] = read.PrivateKey!, [PostchainUtil.PubKeyName] = read.PublicKey! });
                System.Security.Cryptography.CryptographicOperations.ZeroMemory(read.PrivateKey);
                return true;
            case KeyFileState.Missing:
                log.Info("No saved key found, creating key.");
                var keyPair = Blockchain.CreateKeyPair();
                // Written before "create_user": a key the node knows must never exist only in memory.
                var problem = keyFile.Write(keyPair[PostchainUtil.PrivKeyName], keyPair[PostchainUtil.PubKeyName]);
                if (problem is not null)
                {
                    log.Error("BlockchainSetupHandler: the key file cannot be written: " + problem + "; relics stay off for this session.");
                    System.Security.Cryptography.CryptographicOperations.ZeroMemory(keyPair[PostchainUtil.PrivKeyName]);
                    return false;
                }
                gateway.SetKeyPair(keyPair);
                System.Security.Cryptography.CryptographicOperations.ZeroMemory(keyPair[PostchainUtil.PrivKeyName]);
                return true;
            default:
                log.Error("BlockchainSetupHandler: " + read.Problem + ". It is left as it is; relics stay off for this session.");
                return false;
        }
    }

    private void TurnOffForSession(RelicFeatureState state)
    {
        m_state = state;
        ResetRelicRecords();
    }

    // Every blockchain relic, then every piece, chapter by chapter, set to untouched; the list in that order.
    private List<ItemCollectable> ResetRelicRecords()
    {
        var records = new List<ItemCollectable>();
        foreach (var level in CollectableData?.CollectableLevels ?? new())
        {
            if (level is null) continue;
            foreach (var record in level.BlockchainRelics.Concat(level.BlockchainRelicPieces))
            {
                if (record is null) continue;
                record.SavedItemState = ItemCollectable.ItemState.Untouched;
                records.Add(record);
            }
        }
        return records;
    }

    // The first record of each name, in walking order: a long answer is matched without a scan per name.
    private static Dictionary<string, ItemCollectable> FirstByName(List<ItemCollectable> records)
    {
        var first = new Dictionary<string, ItemCollectable>(StringComparer.Ordinal);
        foreach (var record in records) first.TryAdd(record.Name, record);
        return first;
    }

    private static void MarkFirst(Dictionary<string, ItemCollectable> records, string name)
    {
        if (records.TryGetValue(name, out var record)) record.SavedItemState = ItemCollectable.ItemState.Picked;
    }
}
