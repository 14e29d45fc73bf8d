using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;

namespace Ilvy.Postchain.Bench;

/// <summary>
/// Merkle roots of arrays of small byte arrays and of one large byte array, beside the lower bound: the same
/// SHA-256 digests computed over ready-made inputs, with no tree, no encoding and no copying.
/// </summary>
[MemoryDiagnoser]
public class MerkleHashingBenchmarks
{
    private const int NodeInputLength = 65;

    private object m_value = new();
    private byte[][] m_leafInputs = [];
    private byte[] m_nodeInput = new byte[NodeInputLength];

    /// <summary>The hashed value: an array of 16 or 256 byte arrays of 64 bytes, or one byte array of 1 MB.</summary>
    [Params("16 x 64 B", "256 x 64 B", "1 MB")]
    public string Shape { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        byte[][] leaves = Shape switch
        {
            "16 x 64 B" => MakeArrays(16, 64),
            "256 x 64 B" => MakeArrays(256, 64),
            _ => MakeArrays(1, 1 << 20),
        };
        m_value = leaves.Length == 1 ? leaves[0] : leaves;
        // The single large array is the reference's raw bytes; small leaves hash as 0x01 followed by their encoding.
        m_leafInputs = leaves.Length == 1
            ? leaves
            : leaves.Select(leaf => (byte[])[1, .. Gtx.ArgToGTXValue(leaf).Encode()]).ToArray();
    }

    /// <summary>Every leaf digest and the n - 1 node digests of a root over ready inputs: the floor for MerkleRoot.</summary>
    [Benchmark(Baseline = true)]
    public void DigestsAlone()
    {
        Span<byte> hash = stackalloc byte[32];
        foreach (byte[] input in m_leafInputs)
        {
            SHA256.HashData(input, hash);
        }
        for (int i = 1; i < m_leafInputs.Length; i++)
        {
            SHA256.HashData(m_nodeInput, hash);
        }
    }

    /// <summary>The Merkle root of the value.</summary>
    [Benchmark]
    public byte[] MerkleRoot() => Gtv.Gtv.Hash(m_value);

    /// <summary>The value's GTV encoding.</summary>
    [Benchmark]
    public byte[] Encode() => Gtx.ArgToGTXValue(m_value).Encode();

    private static byte[][] MakeArrays(int count, int length) =>
        Enumerable.Range(0, count).Select(i => Enumerable.Repeat((byte)i, length).ToArray()).ToArray();
}
