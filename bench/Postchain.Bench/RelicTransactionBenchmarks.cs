/*
 * One key pair is made in setup and each benchmark call builds a new transaction with it, so the
 * timing covers building, signing and serializing but not key generation.
 */
using BenchmarkDotNet.Attributes;
using Ilvy.Postchain;

namespace Ilvy.Postchain.Bench;

/// <summary>Everything the game does on its own thread to record one relic: build, hash, sign and serialize.</summary>
[MemoryDiagnoser]
public class RelicTransactionBenchmarks
{
    private const string ChainRid = "eb0924989d08eb0c7e4e7367d8c01540e5843c71b8cc60ced126d42e957d5e89";

    private byte[] m_privateKey = [];
    private byte[] m_publicKey = [];

    [GlobalSetup]
    public void Setup()
    {
        Dictionary<string, byte[]> keys = PostchainUtil.MakeKeyPair();
        m_privateKey = keys["privKey"];
        m_publicKey = keys["pubKey"];
    }

    [Benchmark]
    public string BuildSignAndSerializeRelicTransaction()
    {
        var gtx = new Gtx(ChainRid);
        gtx.AddSignerToGtx(m_publicKey);
        gtx.AddOperationToGtx("insert_relic", ["Relic of the first chapter", m_publicKey]);
        gtx.AddOperationToGtx("nop", ["4611686018427387904"]);
        // Signing follows the signer and both operations because the signature covers them;
        // anything added later would not be signed.
        gtx.Sign(m_privateKey, m_publicKey);
        return gtx.Serialize();
    }
}
