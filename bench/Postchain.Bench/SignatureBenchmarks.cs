using BenchmarkDotNet.Attributes;
using NBitcoin.Secp256k1;

namespace Ilvy.Postchain.Bench;

/// <summary>
/// Signing a transaction RID the way the client does and checking the signature the way the node does, beside
/// the same two calls through a wrapper of the native libsecp256k1.
/// </summary>
[MemoryDiagnoser]
public class SignatureBenchmarks
{
    private readonly byte[] m_digest = Enumerable.Range(0, 32).Select(i => (byte)(i * 7 + 3)).ToArray();
    private byte[] m_privateKey = [];
    private byte[] m_publicKey = [];
    private byte[] m_signature = [];

    [GlobalSetup]
    public void Setup()
    {
        Dictionary<string, byte[]> keys = PostchainUtil.MakeKeyPair();
        m_privateKey = keys[PostchainUtil.PrivKeyName];
        m_publicKey = keys[PostchainUtil.PubKeyName];
        m_signature = PostchainUtil.Sign(m_digest, m_privateKey);
    }

    /// <summary>One compact signature of a 32-byte digest.</summary>
    [Benchmark]
    public byte[] Sign() => PostchainUtil.Sign(m_digest, m_privateKey);

    /// <summary>One check of a compact signature against a compressed public key, parsing both.</summary>
    [Benchmark]
    public bool Verify() =>
        ECPubKey.TryCreate(m_publicKey, Context.Instance, out _, out ECPubKey? key) && key is not null
        && SecpECDSASignature.TryCreateFromCompact(m_signature, out SecpECDSASignature? signature) && signature is not null
        && key.SigVerify(signature, m_digest);

    /// <summary>The native library's compact signature of the same digest.</summary>
    [Benchmark]
    public byte[] NativeSign() => Secp256k1Net.Secp256k1.Sign(m_digest, m_privateKey);

    /// <summary>The native library's check of the same signature, parsing the public key.</summary>
    [Benchmark]
    public bool NativeVerify() => Secp256k1Net.Secp256k1.Verify(m_signature, m_digest, m_publicKey);
}
