using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Ilvy.Postchain;

namespace Ilvy.Postchain.Bench;

/// <summary>Merkle root hashing against one plain SHA-256 pass over the same encoded bytes, the lower bound.</summary>
[MemoryDiagnoser]
public class MerkleHashingBenchmarks
{
    private object[] m_value = [];
    private byte[] m_encoded = [];

    /// <summary>Number of 64-byte elements in the hashed array.</summary>
    [Params(16, 1024)]
    public int Elements { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_value = Enumerable.Range(0, Elements).Select(i => (object)Enumerable.Repeat((byte)i, 64).ToArray()).ToArray();
        m_encoded = Gtx.ArgToGTXValue(m_value).Encode();
    }

    [Benchmark(Baseline = true)]
    public byte[] PlainSha256OfEncoding() => SHA256.HashData(m_encoded);

    [Benchmark]
    public byte[] MerkleRoot() => Gtv.Gtv.Hash(m_value);

    [Benchmark]
    public byte[] Encode() => Gtx.ArgToGTXValue(m_value).Encode();
}
