/*
 * Checks how configuration text becomes NodeSettings, and that unusable input ends in a
 * SettingsException whose message helps the operator. Read feeds in-memory values through the same
 * FromConfiguration call, so no configuration file or environment is involved. The last test goes
 * to RelicStore directly, since a bad database file is noticed only on opening.
 */
using Microsoft.Extensions.Configuration;

namespace Ilvy.RelicNode.Tests;

public class NodeSettingsTests
{
    /// <summary>
    /// Adds the "RelicNode:" section prefix, so tests pass short keys while error messages are
    /// expected to show the full one.
    /// </summary>
    private static NodeSettings Read(params (string Key, string Value)[] values) =>
        NodeSettings.FromConfiguration(new ConfigurationBuilder()
            .AddInMemoryCollection(values.Select(v => new KeyValuePair<string, string?>("RelicNode:" + v.Key, v.Value)))
            .Build());

    [Fact]
    public void DefaultsServeTheDevelopmentChainOnPort7740()
    {
        NodeSettings settings = Read();
        Assert.Equal(7740, settings.Port);
        Assert.Equal(NodeSettings.DefaultChainRid, settings.ChainRid);
        Assert.Equal(TestSwitch.None, settings.Switch);
        Assert.EndsWith("relic-node.db", settings.DatabasePath);
    }

    [Fact]
    public void ValuesAreReadAndNormalised()
    {
        // Upper-case chain digits are lowered, and the switch name is matched without regard to
        // case. Zero is a valid wait.
        NodeSettings settings = Read(("Port", "7741"), ("ChainRid", new string('A', 64)), ("Switch", "rejectall"), ("WaitMilliseconds", "0"));
        Assert.Equal((7741, new string('a', 64), TestSwitch.RejectAll, 0), (settings.Port, settings.ChainRid, settings.Switch, settings.WaitMilliseconds));
        // Entries are trimmed and lowered, and the empty one between the two commas is dropped, so
        // three pieces give two hosts.
        Assert.Equal(["relic.test", "[::2]"], Read(("AllowedHosts", " Relic.Test,,[::2] ")).AllowedHosts);
    }

    /// <summary>
    /// Several cases sit just past a rule: 70000 exceeds the largest port, 65535; the second
    /// ChainRid has the right length of 64 but is not hexadecimal; and a Switch given as the number
    /// 3 is refused because names are required.
    /// </summary>
    [Theory]
    [InlineData("Port", "70000")]
    [InlineData("Port", "-1")]
    [InlineData("Port", "abc")]
    [InlineData("ChainRid", "1234")]
    [InlineData("ChainRid", "zz34567890123456789012345678901234567890123456789012345678901234")]
    [InlineData("Switch", "Explode")]
    [InlineData("Switch", "3")]
    [InlineData("WaitMilliseconds", "1.5")]
    [InlineData("AnswerDelayMilliseconds", "-5")]
    [InlineData("DatabasePath", " ")]
    [InlineData("MaxConnections", "0")]
    [InlineData("MaxRequestsPerSecond", "many")]
    [InlineData("BodyTimeoutMilliseconds", "-1")]
    [InlineData("AllowedHosts", "relic.test, not a host")]
    public void BadValuesAreNamedInTheError(string key, string value)
    {
        var error = Assert.Throws<SettingsException>(() => Read((key, value)));
        Assert.Contains("RelicNode:" + key, error.Message);
    }

    [Fact]
    public void AFileThatIsNoDatabaseIsRefusedClearly()
    {
        string folder = Directory.CreateTempSubdirectory("relic-node-corrupt-").FullName;
        try
        {
            string path = Path.Combine(folder, "node.db");
            File.WriteAllText(path, "this is not a database, and it is long enough to be read as one; " + new string('x', 200));
            var error = Assert.Throws<SettingsException>(() => new RelicStore(path));
            Assert.Contains("cannot be used", error.Message);
            // The refused file must keep its content, so a mistyped path cannot cost someone an
            // unrelated file.
            Assert.StartsWith("this is not a database", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
