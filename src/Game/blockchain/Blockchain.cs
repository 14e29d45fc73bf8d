using System.Globalization;
using System.Security.Cryptography;
using Ilvy.Engine.Core;
using Ilvy.Postchain;

namespace Ilvy.Game.Blockchain;

/// <summary>
/// The gateway to the node: the player's key pair, the REST and transaction clients over the configured base URL
/// and chain RID, and the operations the relic feature posts. The first gateway survives scene loads as
/// <see cref="Instance"/>; later ones remove themselves. It must wake before the start-up handler.
/// </summary>
/// <remarks>
/// The key pair never leaves in the clear: <see cref="GetKeyPair"/> and <see cref="GetPrivkey"/> hand out copies,
/// and nothing here logs or throws a text holding it. Without a key pair every operation yields an error.
/// </remarks>
public sealed class Blockchain : Behaviour
{
    private const double NopRange = 9223372036854775808.0;

    private Dictionary<string, byte[]> _keyPair = new();
    private RESTClient? _restClient;
    private GTXClient? _gtxClient;
    private readonly List<(string Name, object?[] Item)> _trackItems = new();
    private string? m_settingsProblem;

    /// <summary>The live gateway of the running game, or null.</summary>
    public static Blockchain? Instance => InstanceSlots.Get<Blockchain>();

    /// <summary>Why the node settings cannot be used (the feature is then off for the session), or null.</summary>
    public string? SettingsProblem => m_settingsProblem;

    /// <summary>True once a key pair is set.</summary>
    public bool HasKeyPair => _keyPair.ContainsKey(PostchainUtil.PrivKeyName) && _keyPair.ContainsKey(PostchainUtil.PubKeyName);

    /// <summary>A new key pair (not yet the gateway's).</summary>
    public static Dictionary<string, byte[]> CreateKeyPair() => PostchainUtil.MakeKeyPair();

    /// <summary>Makes a copy of <paramref name="keyPair"/> the gateway's key pair; the old one is wiped.</summary>
    public void SetKeyPair(Dictionary<string, byte[]> keyPair)
    {
        Wipe(_keyPair);
        _keyPair = Copy(keyPair);
    }

    /// <summary>A copy of the key pair (empty until one is set).</summary>
    public Dictionary<string, byte[]> GetKeyPair() => Copy(_keyPair);

    /// <summary>A copy of the compressed public key, or null without a key pair.</summary>
    public byte[]? GetPubkey() => _keyPair.TryGetValue(PostchainUtil.PubKeyName, out var key) ? (byte[])key.Clone() : null;

    /// <summary>A copy of the private key, or null without a key pair; the caller should wipe it after use.</summary>
    public byte[]? GetPrivkey() => _keyPair.TryGetValue(PostchainUtil.PrivKeyName, out var key) ? (byte[])key.Clone() : null;

    /// <summary>Posts one signed transaction with the operation and a "nop"; logs the outcome and yields it.</summary>
    public async Task<PostchainErrorControl> Operation(string name, object?[] item)
    {
        var result = await OperationWithKey(_keyPair, name, item);
        if (result.Error) Runtime?.Log.Error("Operation failed: " + NodeText.ForLog(result.ErrorMessage));
        else Runtime?.Log.Info("Successfully performed operation " + name + " with result: " + result);
        return result;
    }

    /// <summary>Posts one signed transaction with the operation and a "nop" for another key pair, without logging.</summary>
    public Task<PostchainErrorControl> OperationWithKey(Dictionary<string, byte[]> keyPair, string name, object?[] item) =>
        Post(keyPair, [(name, item)]);

    /// <summary>Collects an operation for the next <see cref="SubmitAllTracks"/>.</summary>
    public void AddTrackOperation(string name, object?[] item) => _trackItems.Add((name, item));

    /// <summary>Posts every collected operation, in order, in one transaction; the collection is emptied when signed.</summary>
    public Task<PostchainErrorControl> SubmitAllTracks()
    {
        var operations = _trackItems.ToList();
        _trackItems.Clear();
        return Post(_keyPair, operations);
    }

    /// <summary>Runs a query; logs the outcome and yields the answer with its result.</summary>
    public async Task<(T? Result, PostchainErrorControl Control)> Query<T>(string type, IEnumerable<(string Name, object? Value)> queryObject)
    {
        if (_gtxClient is null) return Fail<T>("Query failed: ", "the gateway has no usable node settings");
        var answer = await _gtxClient.Query<T>(type, queryObject);
        if (answer.Control.Error) Runtime?.Log.Error("Query failed: " + NodeText.ForLog(answer.Control.ErrorMessage));
        else Runtime?.Log.Info("Successfully performed query " + type + " with result: " + NodeText.ForLog(DescribeAnswer(answer.Result)) + ", " + answer.Control);
        return answer;
    }

    /// <summary>Registers the player's public key on the node with "create_user".</summary>
    public Task<PostchainErrorControl> CreateUser()
    {
        var publicKey = GetPubkey();
        if (publicKey is null)
        {
            Runtime?.Log.Error("Operation failed: there is no key pair to register");
            return Task.FromResult(PostchainErrorControl.Failure("there is no key pair"));
        }
        Runtime?.Log.Info("Creating user w. pubkey: " + PostchainUtil.ByteArrayToString(publicKey));
        return Operation("create_user", [publicKey]);
    }

    /// <summary>Becomes the live gateway (or removes itself as a duplicate) and makes its clients from the settings.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (!InstanceSlots.KeepFirst(this)) return;
        var settings = Runtime!.GetSystem<BlockchainSettings>();
        m_settingsProblem = settings.Problem();
        if (m_settingsProblem is not null)
        {
            Runtime.Log.Error("Blockchain: the node settings cannot be used (" + m_settingsProblem + "); relics stay off for this session.");
            return;
        }
        _restClient = new RESTClient(settings.BaseUrl, settings.BlockchainRid, log: new GameLogForClient(Runtime.Log))
        {
            requestTimout = settings.RequestTimeoutMilliseconds,
            ConfirmationTimeout = settings.ConfirmationTimeout,
        };
        _gtxClient = new GTXClient(_restClient);
    }

    /// <summary>Gives the slot up, wipes the key pair and closes the HTTP client.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        InstanceSlots.Release(this);
        Wipe(_keyPair);
        _restClient?.Dispose();
    }

    private async Task<PostchainErrorControl> Post(Dictionary<string, byte[]> keyPair, List<(string Name, object?[] Item)> operations)
    {
        if (_gtxClient is null) return PostchainErrorControl.Failure("the gateway has no usable node settings");
        if (!keyPair.TryGetValue(PostchainUtil.PubKeyName, out var publicKey) || !keyPair.TryGetValue(PostchainUtil.PrivKeyName, out var privateKey))
            return PostchainErrorControl.Failure("there is no key pair to sign with");
        Transaction transaction;
        try
        {
            transaction = _gtxClient.NewTransaction([publicKey]);
            foreach (var (name, item) in operations) transaction.AddOperation(name, item);
            transaction.AddOperation("nop", RandomNopText());
            transaction.Sign(privateKey, publicKey);
        }
        catch (ArgumentException)
        {
            // The client's texts name no key material, but a failure here can only be an unusable key pair.
            return PostchainErrorControl.Failure("the transaction cannot be signed with this key pair");
        }
        return await transaction.PostAndWaitConfirmation();
    }

    // The text of a number drawn uniformly from [0, 2^63): it makes transactions with equal operations differ.
    private static string RandomNopText()
    {
        var draw = (RandomNumberGenerator.GetInt32(1 << 26) * (double)(1 << 27) + RandomNumberGenerator.GetInt32(1 << 27)) / (1L << 53);
        return (draw * NopRange).ToString("R", CultureInfo.InvariantCulture);
    }

    private static string DescribeAnswer(object? result) => result switch
    {
        null => "null",
        string text => text,
        System.Collections.IEnumerable items => "[" + string.Join(", ", items.Cast<object?>()) + "]",
        _ => result.ToString() ?? "",
    };

    private (T? Result, PostchainErrorControl Control) Fail<T>(string prefix, string message)
    {
        Runtime?.Log.Error(prefix + message);
        return (default, PostchainErrorControl.Failure(message));
    }

    private static Dictionary<string, byte[]> Copy(Dictionary<string, byte[]> keyPair) =>
        keyPair.ToDictionary(entry => entry.Key, entry => (byte[])entry.Value.Clone());

    private static void Wipe(Dictionary<string, byte[]> keyPair)
    {
        foreach (var value in keyPair.Values) CryptographicOperations.ZeroMemory(value);
        keyPair.Clear();
    }
}
