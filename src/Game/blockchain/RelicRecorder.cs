using Ilvy.Engine;
using Ilvy.Postchain;

namespace Ilvy.Game.Blockchain;

/// <summary>
/// Records relics on the node without ever losing one: the player's registration ("create_user", posted again at
/// every start until the node has confirmed it once) and the store queue of relics to record, which is flushed
/// only once the registration is confirmed.
/// </summary>
public sealed class RelicRecorder
{
    /// <summary>Store key of the public key (hex) whose "create_user" the node has confirmed.</summary>
    public const string RegisteredUserKey = "BlockchainRegisteredUser";

    private readonly EngineRuntime m_runtime;
    private readonly Blockchain m_gateway;

    /// <summary>A recorder posting through <paramref name="gateway"/>, keeping its queue in the store of <paramref name="runtime"/>.</summary>
    public RelicRecorder(EngineRuntime runtime, Blockchain gateway)
    {
        m_runtime = runtime;
        m_gateway = gateway;
        Queue = new RelicQueue(runtime.Store, runtime.Log);
    }

    /// <summary>The relics waiting to be recorded.</summary>
    public RelicQueue Queue { get; }

    /// <summary>Raised on the main thread when a relic could not be recorded now and stays queued for a later start.</summary>
    public event Action<string>? RecordingFailed;

    /// <summary>True once the node has confirmed the registration of the gateway's public key.</summary>
    public bool UserConfirmed => m_gateway.GetPubkey() is { } key
        && m_runtime.Store.GetString(RegisteredUserKey, "") == PostchainUtil.ByteArrayToString(key);

    /// <summary>Posts "create_user" unless the node confirmed it before; true once it is confirmed.</summary>
    public async Task<bool> EnsureUser()
    {
        if (UserConfirmed) return true;
        var result = await m_gateway.CreateUser();
        if (result.Error || m_gateway.GetPubkey() is not { } key) return false;
        m_runtime.Store.SetString(RegisteredUserKey, PostchainUtil.ByteArrayToString(key));
        return true;
    }

    /// <summary>Queues the relic, then posts "insert_relic"; the name leaves the queue only once the node confirms it.</summary>
    public async Task Record(string relicName)
    {
        if (!Queue.Add(relicName))
        {
            m_runtime.Log.Error($"Blockchain: \"{NodeText.ForLog(relicName)}\" is not a relic name (1 to {RelicQueue.MaxNameLength} printable characters); nothing is recorded.");
            return;
        }
        if (!await EnsureUser() || !await Post(relicName)) RecordingFailed?.Invoke(relicName);
    }

    /// <summary>Most relics recorded by one transaction of a flush; keeps a transaction well below the node's size limit.</summary>
    public const int FlushBatch = 50;

    /// <summary>
    /// Posts the queued relics in order, up to <see cref="FlushBatch"/> in one transaction, stopping at the first
    /// failure (the rest wait for the next start). A transaction is applied whole or not at all, so a confirmed one
    /// drops all its names.
    /// </summary>
    public async Task Flush()
    {
        var names = Queue.Names();
        for (var start = 0; start < names.Count; start += FlushBatch)
        {
            var batch = names.Skip(start).Take(FlushBatch).ToList();
            var publicKey = m_gateway.GetPubkey();
            if (publicKey is null) return;
            foreach (var name in batch) m_gateway.AddTrackOperation("insert_relic", [name, publicKey]);
            var result = await m_gateway.SubmitAllTracks();
            if (result.Error)
            {
                m_runtime.Log.Error($"Operation failed: {NodeText.ForLog(result.ErrorMessage)}; {names.Count - start} relics stay queued.");
                RecordingFailed?.Invoke(batch[0]);
                return;
            }
            m_runtime.Log.Info($"Successfully performed operation insert_relic for {batch.Count} queued relics");
            foreach (var name in batch) Queue.Remove(name);
        }
    }

    private async Task<bool> Post(string relicName)
    {
        var publicKey = m_gateway.GetPubkey();
        if (publicKey is null) return false;
        var result = await m_gateway.Operation("insert_relic", [relicName, publicKey]);
        if (result.Error) return false;
        Queue.Remove(relicName);
        return true;
    }
}
