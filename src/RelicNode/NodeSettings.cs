using Ilvy.Postchain;
using Microsoft.Extensions.Configuration;

namespace Ilvy.RelicNode;

/// <summary>The node's settings, checked once when the node starts.</summary>
public sealed record NodeSettings
{
    /// <summary>Name of the configuration section the settings are read from.</summary>
    public const string SectionName = "RelicNode";

    /// <summary>The development chain's RID, which the game uses unless it is built for another node.</summary>
    public const string DefaultChainRid = "eb0924989d08eb0c7e4e7367d8c01540e5843c71b8cc60ced126d42e957d5e89";

    /// <summary>Loopback port to listen on; 0 picks a free one.</summary>
    public int Port { get; init; } = 7740;

    /// <summary>The one chain this node serves, as 64 lower-case hex digits.</summary>
    public string ChainRid { get; init; } = DefaultChainRid;

    /// <summary>Path of the SQLite database file.</summary>
    public string DatabasePath { get; init; } = DefaultDatabasePath();

    /// <summary>How long an accepted transaction stays "waiting" before it is applied.</summary>
    public int WaitMilliseconds { get; init; } = 1000;

    /// <summary>Delay before every answer (slow-node switch); 0 answers at once.</summary>
    public int AnswerDelayMilliseconds { get; init; }

    /// <summary>The misbehaviour the node is switched into, if any.</summary>
    public TestSwitch Switch { get; init; } = TestSwitch.None;

    /// <summary>Connections open at once at most; beyond it the longest idle one is closed, or the newcomer when all are busy.</summary>
    public int MaxConnections { get; init; } = 4000;

    /// <summary>Requests per second accepted from all clients together (bursts of up to a second's worth); the rest get 429.</summary>
    public int MaxRequestsPerSecond { get; init; } = 10_000;

    /// <summary>Time a request body may take to arrive in full before the request is answered 408.</summary>
    public int BodyTimeoutMilliseconds { get; init; } = 5000;

    /// <summary>Host names accepted besides 127.0.0.1, localhost and [::1] (lower case); always with the node's port.</summary>
    public IReadOnlyList<string> AllowedHosts { get; init; } = [];

    /// <summary>Reads and checks the settings of the "RelicNode" section; missing values keep their defaults.</summary>
    public static NodeSettings FromConfiguration(IConfiguration configuration)
    {
        IConfigurationSection section = configuration.GetSection(SectionName);
        var defaults = new NodeSettings();
        string chainRid = section[nameof(ChainRid)] ?? defaults.ChainRid;
        if (!PostchainUtil.IsHex(chainRid, 64))
        {
            throw new SettingsException("RelicNode:ChainRid must be exactly 64 hexadecimal digits.");
        }
        string databasePath = section[nameof(DatabasePath)] ?? defaults.DatabasePath;
        if (string.IsNullOrWhiteSpace(databasePath))
        {
            throw new SettingsException("RelicNode:DatabasePath must name a file.");
        }
        string switchText = section[nameof(Switch)] ?? nameof(TestSwitch.None);
        if (!Enum.TryParse(switchText, ignoreCase: true, out TestSwitch testSwitch) || !Enum.IsDefined(testSwitch) || int.TryParse(switchText, out _))
        {
            throw new SettingsException("RelicNode:Switch must be one of " + string.Join(", ", Enum.GetNames<TestSwitch>()) + ".");
        }
        return new NodeSettings
        {
            Port = ReadInt(section, nameof(Port), defaults.Port, 0, 65535),
            ChainRid = chainRid.ToLowerInvariant(),
            DatabasePath = databasePath,
            WaitMilliseconds = ReadInt(section, nameof(WaitMilliseconds), defaults.WaitMilliseconds, 0, 600_000),
            AnswerDelayMilliseconds = ReadInt(section, nameof(AnswerDelayMilliseconds), 0, 0, 600_000),
            Switch = testSwitch,
            MaxConnections = ReadInt(section, nameof(MaxConnections), defaults.MaxConnections, 1, 100_000),
            MaxRequestsPerSecond = ReadInt(section, nameof(MaxRequestsPerSecond), defaults.MaxRequestsPerSecond, 1, 1_000_000),
            BodyTimeoutMilliseconds = ReadInt(section, nameof(BodyTimeoutMilliseconds), defaults.BodyTimeoutMilliseconds, 10, 600_000),
            AllowedHosts = ReadHosts(section[nameof(AllowedHosts)]),
        };
    }

    private static string[] ReadHosts(string? text)
    {
        string[] hosts = (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        foreach (string host in hosts)
        {
            if (Uri.CheckHostName(host.Trim('[', ']')) == UriHostNameType.Unknown)
            {
                throw new SettingsException($"RelicNode:AllowedHosts must be host names separated by commas; '{host}' is not one.");
            }
        }
        return [.. hosts.Select(host => host.ToLowerInvariant())];
    }

    private static int ReadInt(IConfigurationSection section, string name, int fallback, int min, int max)
    {
        string? text = section[name];
        if (text is null)
        {
            return fallback;
        }
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int value)
            || value < min || value > max)
        {
            throw new SettingsException($"RelicNode:{name} must be a whole number from {min} to {max}.");
        }
        return value;
    }

    private static string DefaultDatabasePath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Ilvy", "relic-node.db");
}
