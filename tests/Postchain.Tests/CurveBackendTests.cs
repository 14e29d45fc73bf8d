/*
 * Checks that the curve backends agree on deriving keys, signing and verifying, and that they
 * refuse the same bad input. CurveBackends.Available supplies the backends, and the first test
 * pairs each signer with each checker. Where the native library does not load, the tests still
 * run, with the managed backend checked against itself.
 */
using Ilvy.Postchain.Curve;

namespace Ilvy.Postchain.Tests;

/// <summary>The backends this machine can run: the managed one always, the native one where its library loads.</summary>
internal static class CurveBackends
{
    public static IEnumerable<ICurveBackend> Available()
    {
        yield return ManagedCurve.Instance;
        if (NativeCurve.TryLoad() is { } native)
        {
            yield return native;
        }
    }
}

public class CurveBackendTests
{
    private static readonly byte[] s_digest = Convert.FromHexString("af2bdbe1aa9b6ec1e2ade1d694f41fc71a831d0268e9891562113d8a62add1bf");
    /// <summary>
    /// The group order n as 32 big-endian bytes, used both as an invalid private key and to mirror
    /// s.
    /// </summary>
    private static readonly byte[] s_order = Convert.FromHexString("FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFFEBAAEDCE6AF48A03BBFD25E8CD0364141");

    [Fact]
    public void EveryBackendDerivesTheSameKeysAndChecksTheOthersSignatures()
    {
        ICurveBackend[] backends = [.. CurveBackends.Available()];
        foreach (byte seed in new byte[] { 0x01, 0x42, 0xC3 })
        {
            byte[] priv = TestKeys.Private(seed);
            byte[] expectedPub = PostchainUtil.DerivePublicKey(priv);
            foreach (ICurveBackend signer in backends)
            {
                // The caller supplies the buffers: 33 bytes for a compressed public key, 64 for r
                // followed by s.
                var pub = new byte[33];
                var signature = new byte[64];
                Assert.True(signer.TryDerivePublicKey(priv, pub) && signer.TrySign(s_digest, priv, signature), signer.Name);
                Assert.Equal(expectedPub, pub);
                foreach (ICurveBackend checker in backends)
                {
                    CurvePublicKey parsed = checker.ParsePublicKey(pub)!;
                    Assert.True(checker.Verify(parsed, s_digest, signature), $"{signer.Name} → {checker.Name}");
                    // Flips the lowest bit of the last byte, bf to be, so a single changed bit
                    // must break the signature.
                    byte[] otherDigest = [.. s_digest[..31], (byte)(s_digest[31] ^ 1)];
                    Assert.False(checker.Verify(parsed, otherDigest, signature), $"{signer.Name} → {checker.Name}, other digest");
                }
            }
        }
    }

    [Fact]
    public void EveryBackendRefusesInvalidKeysAndTheHighS()
    {
        byte[] priv = TestKeys.Private(0x11);
        byte[] pub = PostchainUtil.DerivePublicKey(priv);
        // Only the second half, s, is mirrored below; r stays as it is.
        byte[] low = PostchainUtil.SignDigest(s_digest, priv);
        // n − s is the mirror signature: mathematically valid, refused so that one signature has one encoding.
        byte[] high = [.. low[..32], .. Subtract(s_order, low[32..])];
        // A private key must lie between 1 and n − 1: these are zero, n itself and the largest
        // 32-byte number.
        byte[][] badKeys = [new byte[32], s_order, Enumerable.Repeat((byte)0xFF, 32).ToArray()];
        foreach (ICurveBackend backend in CurveBackends.Available())
        {
            foreach (byte[] bad in badKeys)
            {
                Assert.False(backend.TrySign(s_digest, bad, new byte[64]), backend.Name);
                Assert.False(backend.TryDerivePublicKey(bad, new byte[33]), backend.Name);
            }
            CurvePublicKey parsed = backend.ParsePublicKey(pub)!;
            Assert.True(backend.Verify(parsed, s_digest, low), backend.Name);
            Assert.False(backend.Verify(parsed, s_digest, high), backend.Name);
            // Prefix 04 announces an uncompressed key of 65 bytes, so with only 33 bytes it is
            // malformed and parsing gives null.
            Assert.Null(backend.ParsePublicKey([0x04, .. pub[1..]]));
        }
    }

    [Fact]
    public void TheChosenBackendSignsAsTheManagedOne()
    {
        ICurveBackend chosen = Secp256k1Curve.Choose();
        var mine = new byte[64];
        var reference = new byte[64];
        Assert.True(chosen.TrySign(s_digest, TestKeys.Private(0x07), mine));
        Assert.True(ManagedCurve.Instance.TrySign(s_digest, TestKeys.Private(0x07), reference));
        // Equal bytes are possible only if both backends derive the same nonce from the key and
        // digest.
        Assert.Equal(reference, mine);
        Assert.Contains(Secp256k1Curve.BackendName, new[] { "native", "managed" });
    }

    /// <summary>
    /// Subtracts 32-byte big-endian numbers from the last byte up; left must not be smaller than
    /// right, as a final borrow is dropped. For 00 − 01 the difference is −1, so borrow becomes 1
    /// and the byte is −1 + 256 = ff.
    /// </summary>
    private static byte[] Subtract(byte[] left, byte[] right)
    {
        var result = new byte[32];
        int borrow = 0;
        for (int i = 31; i >= 0; i--)
        {
            int difference = left[i] - right[i] - borrow;
            borrow = difference < 0 ? 1 : 0;
            result[i] = (byte)(difference + (borrow << 8));
        }
        return result;
    }
}
