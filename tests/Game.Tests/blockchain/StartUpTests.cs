/*
 * Starts the game through a `RelicRig` on a temporary folder and the fixture's node address, then
 * compares the feature state, log, key file and registration with what the stored switch, key file
 * and settings call for. xUnit builds a new instance for each case, so each gets its own folder
 * while the node fixture is shared by the class. What is on disk must be in place before the rig
 * is built, and `AwaitStartUp` must return before start-up results are read. Two starts within one
 * test share the folder, which carries the key from one to the next.
 */
using Ilvy.Game.Blockchain;
using Ilvy.Game.Inventory;
using Ilvy.Postchain;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>The start-up against the local node: the stored switch and what lies in the key file's place decide the log, the key, the registration and the feature.</summary>
public sealed class StartUpTests(NodeFixture fixture) : IClassFixture<NodeFixture>, IDisposable
{
    private const string Creating = "No saved key found, creating key.";
    private const string Loading = "Saved key found, loading key.";
    private const string Registering = "Creating user w. pubkey: ";
    private const string Rid = BlockchainSettings.DefaultBlockchainRid;
    private readonly string m_folder = Directory.CreateTempSubdirectory("relics-start-").FullName;

    /// <summary>
    /// Crosses four switch values with three named file states and each entry of `KeyFiles.Bad`.
    /// Only 1 counts as on; null, 0 and 2 must all behave as off.
    /// </summary>
    public static TheoryData<int?, string> Cases()
    {
        var data = new TheoryData<int?, string>();
        foreach (int? flag in new int?[] { null, 0, 1, 2 })
            foreach (var file in new[] { "none", "valid", "crash before the rename" }.Concat(KeyFiles.Bad.Keys))
                data.Add(flag, file);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_switch_and_the_key_file_decide_the_start(int? flag, string file)
    {
        var keyFile = new KeyFile(m_folder);
        // The crash case also yields null, because the key file itself is absent and only a
        // 30-byte piece of a key lies beside it as `.tmp`. Both null cases must therefore end in a
        // newly created key.
        byte[]? bytes = file switch
        {
            "none" => null,
            "valid" => KeyFiles.Valid(),
            "crash before the rename" => null,
            _ => KeyFiles.Bad[file](),
        };
        if (bytes is not null) File.WriteAllBytes(keyFile.Path, bytes);
        if (file == "crash before the rename") File.WriteAllBytes(keyFile.Path + ".tmp", KeyFiles.Valid()[..30]);
        // Taken before the start, so that a rewrite with identical bytes would still show as a
        // changed time.
        var written = bytes is null ? default : File.GetLastWriteTimeUtc(keyFile.Path);

        using var rig = new RelicRig(m_folder, fixture.Node.BaseUrl, flag);
        rig.AwaitStartUp();

        var on = flag == 1;
        var usable = file is "none" or "valid" or "crash before the rename";
        // Three outcomes: on with a usable file gives On, on with a bad file gives
        // KeyFileUnusable, and any other switch value gives Off whatever the file holds.
        Assert.Equal(on && usable ? RelicFeatureState.On : on ? RelicFeatureState.KeyFileUnusable : RelicFeatureState.Off, rig.Handler.FeatureState);
        Assert.Equal(on && usable, RelicFeature.IsOn(rig.Host.Runtime));
        Assert.Equal(on && bytes is null, rig.Logged(Creating));
        Assert.Equal(on && file == "valid", rig.Logged(Loading));
        Assert.Equal(on && usable, rig.Logged(Registering));
        // Off, the game does not look at the key file's place at all.
        Assert.Equal(!on && file == "crash before the rename", File.Exists(keyFile.Path + ".tmp"));
        Assert.All(rig.Records, r => Assert.Equal(ItemCollectable.ItemState.Untouched, r.SavedItemState));
        if (bytes is not null)
        {
            // A file that was there is left untouched in every case, even a bad one with the
            // switch on: it is not replaced by a new key.
            Assert.Equal(bytes, File.ReadAllBytes(keyFile.Path));
            Assert.Equal(written, File.GetLastWriteTimeUtc(keyFile.Path));
        }
        else
        {
            // `bytes` is null only for usable cases, so a key file appears exactly when the switch
            // is on.
            Assert.Equal(on, File.Exists(keyFile.Path));
        }
        if (on && usable)
        {
            var stored = File.ReadAllBytes(keyFile.Path);
            Assert.Equal(KeyFiles.PublicKeyOf(stored), rig.Gateway.GetPubkey());
            Assert.True(rig.Logged(Registering + PostchainUtil.ByteArrayToString(KeyFiles.PublicKeyOf(stored))));
            Assert.Equal(1, rig.Updates);
        }
        if (on && !usable)
        {
            Assert.Contains(rig.Host.LogLines.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error && l.Message.Contains(keyFile.Path));
            Assert.Null(rig.Gateway.GetPubkey());
            Assert.Equal(0, rig.Updates);
        }
    }

    [Fact]
    public void A_second_start_loads_the_same_key_and_does_not_register_it_again()
    {
        byte[]? first;
        // The block disposes the first rig before the second one starts on the same folder.
        using (var rig = new RelicRig(m_folder, fixture.Node.BaseUrl))
        {
            rig.AwaitStartUp();
            // Without a confirmed registration, the missing log line after the second start would
            // not show that a finished registration is remembered.
            Assert.True(rig.Handler.Recorder!.UserConfirmed, "the first start's registration was not confirmed");
            first = rig.Gateway.GetPubkey();
        }
        using var again = new RelicRig(m_folder, fixture.Node.BaseUrl);
        again.AwaitStartUp();

        Assert.True(again.Logged(Loading));
        Assert.Equal(first, again.Gateway.GetPubkey());
        Assert.False(again.Logged(Registering));
    }

    [Fact]
    public void Switching_on_during_a_run_acts_only_at_the_next_start()
    {
        using var rig = new RelicRig(m_folder, fixture.Node.BaseUrl, storedSwitch: 0);
        // Writes the switch after the rig was built with 0, so the store says 1 while the running
        // session must stay off and create no key.
        rig.Host.Runtime.Store.SetInt(RelicFeature.StoreKey, 1);

        Assert.False(rig.Handler.IsUsingBlockchain());
        Assert.False(RelicFeature.IsOn(rig.Host.Runtime));
        Assert.False(File.Exists(new KeyFile(m_folder).Path));
    }

    /// <summary>
    /// Each row spoils one setting: the scheme, the missing final slash, plain http to another
    /// machine, text that is no address, an id that is too short, and 64 characters that are not
    /// hex.
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        { "ftp://127.0.0.1:7740/", Rid },
        { "http://127.0.0.1:7740", Rid },
        { "http://example.org:7740/", Rid },
        { "http://10.0.0.7:7740/", Rid },
        { "not a url", Rid },
        { BlockchainSettings.DefaultBaseUrl, "eb09" },
        { BlockchainSettings.DefaultBaseUrl, new string('g', 64) },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Unusable_settings_leave_the_feature_off_for_the_session_with_a_message(string baseUrl, string rid)
    {
        using var rig = new RelicRig(m_folder, baseUrl, adjust: s => s.BlockchainRid = rid);
        rig.AwaitStartUp();

        Assert.Equal(RelicFeatureState.SettingsUnusable, rig.Handler.FeatureState);
        Assert.False(RelicFeature.IsOn(rig.Host.Runtime));
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error && l.Message.Contains("node settings cannot be used"));
        Assert.False(File.Exists(new KeyFile(m_folder).Path));
    }

    [Theory]
    [InlineData("https://relics.example.org/")]
    [InlineData("http://localhost:7740/")]
    [InlineData("http://[::1]:7740/")]
    public void Https_anywhere_and_plain_http_to_this_machine_are_accepted(string baseUrl)
    {
        // The switch is off because only the verdict of `Problem()` matters here; null means the
        // address is accepted.
        using var rig = new RelicRig(m_folder, baseUrl, storedSwitch: 0);
        Assert.Null(rig.Host.Runtime.GetSystem<BlockchainSettings>().Problem());
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);
}
