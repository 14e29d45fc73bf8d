using System.Buffers.Binary;
using System.Security.Cryptography;
using Ilvy.Postchain;

namespace Ilvy.Game.Blockchain;

/// <summary>
/// The player's key pair on disk, "postchain.dat" in the private data folder, in a layout of our own (never a
/// type-driven deserializer): "PCKF", version 1, the 32-byte private key, the 33-byte compressed public key and
/// the first 4 bytes of SHA-256 over the 70 bytes before, 74 bytes in all. A file that is not exactly that is
/// never overwritten, moved or replaced: losing the key would lose the player's relics for good.
/// </summary>
public sealed class KeyFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "postchain.dat";

    /// <summary>Length of a valid file.</summary>
    public const int Length = 74;

    /// <summary>The layout's version number.</summary>
    public const byte Version = 1;

    private const int MagicLength = 4;
    private const int PrivateKeyOffset = MagicLength + 1;
    private const int PublicKeyOffset = PrivateKeyOffset + 32;
    private const int ChecksumOffset = PublicKeyOffset + 33;
    private const string TempSuffix = ".tmp";
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OthersBits = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private static ReadOnlySpan<byte> Magic => "PCKF"u8;

    /// <summary>The key file in <paramref name="dataFolder"/>.</summary>
    public KeyFile(string dataFolder)
    {
        Folder = dataFolder;
        Path = System.IO.Path.Combine(dataFolder, FileName);
    }

    /// <summary>The folder that holds the file.</summary>
    public string Folder { get; }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    private string TempPath => Path + TempSuffix;

    /// <summary>
    /// Reads and checks the file. A temporary file left by a write that crashed before its rename is removed
    /// first (no key of it was ever registered); a file that others may read is tightened to owner-only.
    /// </summary>
    public KeyFileRead Read()
    {
        var notes = new List<string>();
        RemoveCrashedTemp(notes);
        if (Directory.Exists(Path)) return KeyFileRead.Invalid($"{Path} is a folder, not a key file", notes);
        if (!File.Exists(Path)) return KeyFileRead.Missing(notes);
        byte[] bytes;
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // One byte more than a valid file tells a too long file from a valid one without reading all of a huge one.
            bytes = new byte[Length + 1];
            var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (read != Length) return KeyFileRead.Invalid($"{Path} is {(read < Length ? "too short" : "too long")} for a key file", notes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return KeyFileRead.Invalid($"{Path} cannot be read ({e.GetType().Name})", notes);
        }
        try
        {
            var problem = Check(bytes.AsSpan(0, Length));
            if (problem is not null) return KeyFileRead.Invalid($"{Path} is not a valid key file: {problem}", notes);
            TightenPermissions(Path, OwnerFile, notes);
            return KeyFileRead.Loaded(bytes.AsSpan(PrivateKeyOffset, 32).ToArray(), bytes.AsSpan(PublicKeyOffset, 33).ToArray(), notes);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(bytes);
        }
    }

    /// <summary>
    /// Writes the key pair as a new file: into a temporary owner-only file, flushed to the disk, then renamed into
    /// place, so a crash leaves either no key file or a whole one. Refuses to replace an existing file.
    /// </summary>
    /// <returns>Null on success, else why the file could not be written (naming the file, never its bytes).</returns>
    public string? Write(byte[] privateKey, byte[] publicKey)
    {
        if (privateKey.Length != 32 || publicKey.Length != 33) return "the key pair has the wrong lengths";
        var bytes = Encode(privateKey, publicKey);
        try
        {
            EnsurePrivateFolder();
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
            using (var stream = new FileStream(TempPath, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, Path, overwrite: false);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            return $"{Path} cannot be written ({e.GetType().Name})";
        }
        finally
        {
            CryptographicOperations.ZeroMemory(bytes);
        }
    }

    /// <summary>The 74 bytes of a file holding the key pair.</summary>
    public static byte[] Encode(byte[] privateKey, byte[] publicKey)
    {
        var bytes = new byte[Length];
        Magic.CopyTo(bytes);
        bytes[MagicLength] = Version;
        privateKey.CopyTo(bytes, PrivateKeyOffset);
        publicKey.CopyTo(bytes, PublicKeyOffset);
        SHA256.HashData(bytes.AsSpan(0, ChecksumOffset)).AsSpan(0, 4).CopyTo(bytes.AsSpan(ChecksumOffset));
        return bytes;
    }

    /// <summary>Why 74 bytes are not a valid key file, or null: magic, version, checksum, a private key in 1 to n - 1, the public key its own.</summary>
    public static string? Check(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length != Length) return "wrong length";
        if (!bytes[..MagicLength].SequenceEqual(Magic)) return "wrong magic";
        if (bytes[MagicLength] != Version) return "unknown version " + bytes[MagicLength];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(bytes[..ChecksumOffset], hash);
        if (BinaryPrimitives.ReadUInt32BigEndian(hash) != BinaryPrimitives.ReadUInt32BigEndian(bytes[ChecksumOffset..])) return "bad checksum";
        var privateKey = bytes.Slice(PrivateKeyOffset, 32).ToArray();
        try
        {
            byte[] derived;
            try
            {
                derived = PostchainUtil.DerivePublicKey(privateKey);
            }
            catch (ArgumentException)
            {
                return "the private key is not a number from 1 to the curve order";
            }
            return derived.AsSpan().SequenceEqual(bytes.Slice(PublicKeyOffset, 33)) ? null : "the public key does not belong to the private key";
        }
        finally
        {
            CryptographicOperations.ZeroMemory(privateKey);
        }
    }

    private void RemoveCrashedTemp(List<string> notes)
    {
        if (!File.Exists(TempPath)) return;
        if (TryDelete(TempPath)) notes.Add($"{TempPath} was left by an interrupted write and has been removed.");
    }

    private void EnsurePrivateFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(Folder);
            return;
        }
        if (!Directory.Exists(Folder)) Directory.CreateDirectory(Folder, OwnerFolder);
        else if ((File.GetUnixFileMode(Folder) & OthersBits) != 0) File.SetUnixFileMode(Folder, File.GetUnixFileMode(Folder) & ~OthersBits);
    }

    private static void TightenPermissions(string path, UnixFileMode wanted, List<string> notes)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & OthersBits) == 0) return;
            File.SetUnixFileMode(path, wanted);
            notes.Add($"{path} could be read by other users; it is now readable by its owner only.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add($"{path} could be read by other users and cannot be tightened ({e.GetType().Name}).");
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/// <summary>What reading the key file found.</summary>
public sealed class KeyFileRead
{
    private KeyFileRead(KeyFileState state, byte[]? privateKey, byte[]? publicKey, string? problem, IReadOnlyList<string> warnings)
    {
        State = state;
        PrivateKey = privateKey;
        PublicKey = publicKey;
        Problem = problem;
        Warnings = warnings;
    }

    /// <summary>Whether a key was loaded, none exists, or the file is unusable.</summary>
    public KeyFileState State { get; }

    /// <summary>The private key when loaded.</summary>
    public byte[]? PrivateKey { get; }

    /// <summary>The public key when loaded.</summary>
    public byte[]? PublicKey { get; }

    /// <summary>Why the file is unusable (names the file, never its bytes).</summary>
    public string? Problem { get; }

    /// <summary>Things fixed on the way (a crash's temporary file removed, permissions tightened).</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>A key pair was read.</summary>
    public static KeyFileRead Loaded(byte[] privateKey, byte[] publicKey, IReadOnlyList<string> warnings) => new(KeyFileState.Loaded, privateKey, publicKey, null, warnings);

    /// <summary>No key file exists.</summary>
    public static KeyFileRead Missing(IReadOnlyList<string> warnings) => new(KeyFileState.Missing, null, null, null, warnings);

    /// <summary>A file exists but cannot be used.</summary>
    public static KeyFileRead Invalid(string problem, IReadOnlyList<string> warnings) => new(KeyFileState.Invalid, null, null, problem, warnings);
}

/// <summary>The outcome of reading the key file.</summary>
public enum KeyFileState
{
    /// <summary>A valid key pair was read.</summary>
    Loaded,
    /// <summary>There is no key file.</summary>
    Missing,
    /// <summary>Something is in the key file's place that is not a valid key file; it is left as it is.</summary>
    Invalid,
}
