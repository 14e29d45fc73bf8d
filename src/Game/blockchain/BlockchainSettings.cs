using System.Net;
using Ilvy.Engine;
using Ilvy.Engine.Hosting;
using Ilvy.Postchain;

namespace Ilvy.Game.Blockchain;

/// <summary>
/// Where the relic feature talks to: the node's base URL and the chain's RID, the local node's by default. The
/// desktop program and tests may point a game at another node before the gateway is created; the player never
/// sees either value.
/// </summary>
public sealed class BlockchainSettings : IRuntimeSystem<BlockchainSettings>
{
    /// <summary>The local node's base URL on its default port.</summary>
    public const string DefaultBaseUrl = "http://127.0.0.1:7740/";

    /// <summary>The development chain's RID that the local node serves by default.</summary>
    public const string DefaultBlockchainRid = "eb0924989d08eb0c7e4e7367d8c01540e5843c71b8cc60ced126d42e957d5e89";

    private BlockchainSettings()
    {
    }

    /// <summary>Made by <see cref="EngineRuntime.GetSystem{T}"/> on first use, with the defaults.</summary>
    public static BlockchainSettings Create(EngineRuntime runtime) => new();

    /// <summary>The node's base URL; must end in "/".</summary>
    public string BaseUrl { get; set; } = DefaultBaseUrl;

    /// <summary>The chain's RID: 64 hexadecimal digits.</summary>
    public string BlockchainRid { get; set; } = DefaultBlockchainRid;

    /// <summary>How long one HTTP request may take, in milliseconds.</summary>
    public int RequestTimeoutMilliseconds { get; set; } = 5000;

    /// <summary>How long a posted transaction may stay "waiting" before the post counts as failed.</summary>
    public TimeSpan ConfirmationTimeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Why the settings cannot be used, or null when they can. Plain http is allowed only to a loopback host:
    /// the node's status and query answers are unsigned, so anyone on the way could forge a "confirmed" and have
    /// a queued relic dropped unrecorded.
    /// </summary>
    public string? Problem()
    {
        if (!Uri.TryCreate(BaseUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return "the node's base URL is not an http or https URL";
        if (!BaseUrl.EndsWith('/')) return "the node's base URL does not end in \"/\"";
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri)) return "plain http is allowed only to this machine (a loopback host)";
        if (!PostchainUtil.IsHex(BlockchainRid, 64)) return "the blockchain RID is not 64 hexadecimal digits";
        return null;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback && (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase) || IPAddress.TryParse(uri.Host.Trim('[', ']'), out _));
}
