using BenchmarkDotNet.Attributes;
using Ilvy.Postchain.Curve;

namespace Ilvy.Postchain.Bench;

/// <summary>
/// Signing a transaction RID the way the client does and checking the signature the way the node does, beside
/// the same two calls through the native library's own convenience wrapper. The client's calls run on the native
/// library too where it loads (see <see cref="Secp256k1Curve.BackendName"/>), so the difference is the client's own
/// work around them.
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
        Secp256k1Curve.ParsePublicKey(m_publicKey) is { } key && Secp256k1Curve.Verify(key, m_digest, m_signature);

    /// <summary>The native library's compact signature of the same digest.</summary>
    [Benchmark]
    public byte[] NativeSign() => Secp256k1Net.Secp256k1.Sign(m_digest, m_privateKey);

    /// <summary>The native library's check of the same signature, parsing the public key.</summary>
    [Benchmark]
    public bool NativeVerify() => Secp256k1Net.Secp256k1.Verify(m_signature, m_digest, m_publicKey);
}
