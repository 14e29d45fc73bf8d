/*
 * Follows the private key through what a relic run writes and through what the gateway hands out.
 * The first test plays two rigs over one folder, keeps their log lines, and then searches those
 * lines and the store file for the key read from the key file. The second alters the byte arrays
 * it exchanged with the gateway and checks that the gateway's own pair has not changed.
 */
using System.Text;
using Ilvy.Game.Blockchain;
using Ilvy.Postchain;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>After a whole run (first start, a relic recorded, a failed recording, a restart) the private key is nowhere but in its owner-only key file.</summary>
public sealed class SecretCheckTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("relics-secret-").FullName;

    [Fact]
    public async Task The_private_key_reaches_no_log_line_exception_or_store_value()
    {
        var lines = new List<string>();
        await using var node = await LocalRelicNode.Start();
        using (var first = new RelicRig(m_folder, node.BaseUrl))
        {
            first.AwaitStartUp();
            first.Await(first.Handler.Recorder!.Record(RelicRig.SunRelic));
            // The node now rejects everything, so the next recording takes the failure path and
            // its log lines are searched as well.
            await node.Restart(RelicNode.TestSwitch.RejectAll);
            first.Await(first.Handler.Recorder.Record(RelicRig.MoonRelic));
            first.Await(first.Gateway.OperationWithKey(new Dictionary<string, byte[]> { [PostchainUtil.PrivKeyName] = new byte[32], [PostchainUtil.PubKeyName] = first.Gateway.GetPubkey()! }, "nop", []));
            // Collected before the rig is disposed, since the lines belong to its host.
            lines.AddRange(first.Host.LogLines.Lines.Select(l => l.Message));
        }
        await node.Restart();
        using (var again = new RelicRig(m_folder, node.BaseUrl))
        {
            again.AwaitStartUp();
            lines.AddRange(again.Host.LogLines.Lines.Select(l => l.Message));
        }

        var keyFile = new KeyFile(m_folder);
        var privateKey = KeyFiles.PrivateKeyOf(File.ReadAllBytes(keyFile.Path));
        var forms = new[] { Convert.ToHexStringLower(privateKey), Convert.ToHexString(privateKey), Convert.ToBase64String(privateKey) };
        // These two lines prove that a success and a failure were both logged; without them the
        // search below could pass on a run that did nothing.
        Assert.Contains(lines, l => l.StartsWith("Successfully performed operation insert_relic", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Operation failed: ", StringComparison.Ordinal));
        foreach (var form in forms) Assert.DoesNotContain(lines, l => l.Contains(form, StringComparison.Ordinal));

        // Both rigs have closed the store by now. The file is searched for the text forms and then
        // for the raw bytes, and -1 means not found.
        var store = File.ReadAllBytes(Path.Combine(m_folder, Engine.Hosting.HeadlessHost.StoreFileName));
        foreach (var form in forms) Assert.Equal(-1, store.AsSpan().IndexOf(Encoding.UTF8.GetBytes(form)));
        Assert.Equal(-1, store.AsSpan().IndexOf(privateKey));
        // Unix file modes are not supported on Windows, so the check that only the owner may read
        // and write ends here.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile.Path));
    }

    [Fact]
    public void The_gateway_hands_out_copies_of_its_keys()
    {
        using var rig = new RelicRig(m_folder, null, storedSwitch: 0);
        var pair = PostchainUtil.MakeKeyPair();
        // Cloned before the map is altered, or the expected value would change along with it.
        var original = (byte[])pair[PostchainUtil.PrivKeyName].Clone();
        rig.Gateway.SetKeyPair(pair);

        // The start-up wipes its own map once the gateway holds the pair; no holder of a copy reaches the gateway's.
        pair[PostchainUtil.PrivKeyName][2] ^= 0xFF;
        // Each flip hits another byte (2, 0, then 1), because two flips of one byte in a shared
        // array would cancel out and hide the sharing.
        rig.Gateway.GetPrivkey()![0] ^= 0xFF;
        rig.Gateway.GetKeyPair()[PostchainUtil.PrivKeyName][1] ^= 0xFF;

        Assert.Equal(original, rig.Gateway.GetPrivkey());
        // Deriving the public key again shows that the two halves still belong together.
        Assert.Equal(PostchainUtil.DerivePublicKey(rig.Gateway.GetPrivkey()!), rig.Gateway.GetPubkey());
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);
}
