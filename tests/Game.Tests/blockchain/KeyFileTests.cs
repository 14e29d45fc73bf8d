/*
 * Runs KeyFile against real files and checks both the returned result and what is left on disk.
 * Each test gets its own temporary folder, puts bytes, a directory or a leftover ".tmp" file where
 * KeyFile will look, then calls Read or Write. Read answers with a state plus a problem or
 * warnings, while Write answers null on success and non-null when it refuses. KeyFiles supplies
 * the valid and damaged bytes.
 */
using Ilvy.Game.Blockchain;
using Ilvy.Postchain;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>The key file's own layout: what is read, what is refused and left alone, and how it is written.</summary>
public sealed class KeyFileTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("relics-keyfile-").FullName;

    /// <summary>
    /// Only the names travel as test data; the bytes are built inside the test, so a new entry in
    /// KeyFiles.Bad becomes a case here by itself.
    /// </summary>
    public static TheoryData<string> BadFiles => new(KeyFiles.Bad.Keys);

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_naming_the_file_and_left_as_it_was(string kind)
    {
        var file = new KeyFile(m_folder);
        // Each call makes a new random key pair, so the bytes are built once and kept for the
        // later comparisons.
        var bytes = KeyFiles.Bad[kind]();
        File.WriteAllBytes(file.Path, bytes);
        // Taken after the test's own write, so a Read that rewrote identical bytes could still
        // show up as a changed time.
        var written = File.GetLastWriteTimeUtc(file.Path);

        var read = file.Read();

        Assert.Equal(KeyFileState.Invalid, read.State);
        Assert.Contains(file.Path, read.Problem);
        Assert.Null(read.PrivateKey);
        Assert.Equal(bytes, File.ReadAllBytes(file.Path));
        Assert.Equal(written, File.GetLastWriteTimeUtc(file.Path));
        // Even an unusable file blocks a write: a fresh, valid pair must be refused and the bad
        // bytes must survive.
        var pair = PostchainUtil.MakeKeyPair();
        Assert.NotNull(file.Write(pair[PostchainUtil.PrivKeyName], pair[PostchainUtil.PubKeyName]));
        Assert.Equal(bytes, File.ReadAllBytes(file.Path));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_refused_and_kept()
    {
        var file = new KeyFile(m_folder);
        Directory.CreateDirectory(file.Path);
        File.WriteAllText(Path.Combine(file.Path, "inside"), "x");

        var read = file.Read();

        Assert.Equal(KeyFileState.Invalid, read.State);
        Assert.Contains("folder", read.Problem);
        Assert.True(File.Exists(Path.Combine(file.Path, "inside")));
    }

    [Fact]
    public void A_written_pair_reads_back_owner_only_in_an_owner_only_folder()
    {
        // This subfolder does not exist yet, so Write has to create it, and its access mode can be
        // checked below.
        var folder = Path.Combine(m_folder, "data");
        var file = new KeyFile(folder);
        var pair = PostchainUtil.MakeKeyPair();

        Assert.Null(file.Write(pair[PostchainUtil.PrivKeyName], pair[PostchainUtil.PubKeyName]));
        var read = file.Read();

        Assert.Equal(KeyFileState.Loaded, read.State);
        Assert.Equal(pair[PostchainUtil.PrivKeyName], read.PrivateKey);
        Assert.Equal(pair[PostchainUtil.PubKeyName], read.PublicKey);
        Assert.Equal(KeyFile.Length, new FileInfo(file.Path).Length);
        Assert.Empty(read.Warnings);
        // Unix file modes cannot be read on Windows, where the call throws, so the test ends here.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.Path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void An_existing_file_is_never_replaced_by_a_write()
    {
        var file = new KeyFile(m_folder);
        var bytes = KeyFiles.Valid();
        File.WriteAllBytes(file.Path, bytes);
        var pair = PostchainUtil.MakeKeyPair();

        Assert.NotNull(file.Write(pair[PostchainUtil.PrivKeyName], pair[PostchainUtil.PubKeyName]));
        Assert.Equal(bytes, File.ReadAllBytes(file.Path));
        Assert.False(File.Exists(file.Path + ".tmp"));
    }

    [Fact]
    public void A_file_others_can_read_is_tightened_with_a_warning()
    {
        if (OperatingSystem.IsWindows()) return;
        var file = new KeyFile(m_folder);
        var bytes = KeyFiles.Valid();
        File.WriteAllBytes(file.Path, bytes);
        // Mode 644 before the read; the read must bring it down to 600 and still load the key.
        File.SetUnixFileMode(file.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var read = file.Read();

        Assert.Equal(KeyFileState.Loaded, read.State);
        Assert.Contains(read.Warnings, w => w.Contains("owner only"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file.Path));
        Assert.Equal(bytes, File.ReadAllBytes(file.Path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crashed_writes_temporary_file_is_removed(bool keyFileToo)
    {
        var file = new KeyFile(m_folder);
        var bytes = KeyFiles.Valid();
        // The first 20 bytes of a valid file imitate a write cut off midway.
        File.WriteAllBytes(file.Path + ".tmp", bytes[..20]);
        if (keyFileToo) File.WriteAllBytes(file.Path, bytes);

        var read = file.Read();

        // The leftover never counts as the key: alone it gives Missing, and beside a valid key
        // file that file is Loaded.
        Assert.Equal(keyFileToo ? KeyFileState.Loaded : KeyFileState.Missing, read.State);
        Assert.False(File.Exists(file.Path + ".tmp"));
        Assert.Contains(read.Warnings, w => w.Contains("interrupted write"));
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);
}
