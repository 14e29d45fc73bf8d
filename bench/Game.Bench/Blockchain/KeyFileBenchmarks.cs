using BenchmarkDotNet.Attributes;
using Ilvy.Game.Blockchain;
using Ilvy.Postchain;

namespace Ilvy.Game.Bench.Blockchain;

/// <summary>Reading the key file at start: the 74 bytes, their layout and checksum, the key's range and the public key derived and compared.</summary>
[MemoryDiagnoser]
public class KeyFileBenchmarks
{
    private string m_folder = "";
    private KeyFile m_file = null!;

    /// <summary>A data folder with a valid key file.</summary>
    [GlobalSetup]
    public void Setup()
    {
        m_folder = Directory.CreateTempSubdirectory("relics-keyfile-bench-").FullName;
        m_file = new KeyFile(m_folder);
        var keys = PostchainUtil.MakeKeyPair();
        m_file.Write(keys[PostchainUtil.PrivKeyName], keys[PostchainUtil.PubKeyName]);
    }

    /// <summary>Removes the folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_folder, recursive: true);

    /// <summary>One read and check.</summary>
    [Benchmark]
    public KeyFileState ReadAndCheck() => m_file.Read().State;
}
