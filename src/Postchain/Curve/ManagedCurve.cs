using NBitcoin.Secp256k1;

namespace Ilvy.Postchain.Curve;

/// <summary>
/// The curve in managed code, for platforms where the native library does not load: the same RFC 6979 nonces,
/// low-S signatures and byte forms, several times slower.
/// </summary>
internal sealed class ManagedCurve : ICurveBackend
{
    // Half the group order: a valid s above it is the mirror image of an equally valid low one, so two
    // encodings would exist for one signature; only the low one is accepted, as the native check does.
    private static readonly byte[] s_halfOrder =
        Convert.FromHexString("7FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFF5D576E7357A4501DDFE92F46681B20A0");

    /// <summary>The one instance; it holds no state.</summary>
    public static ManagedCurve Instance { get; } = new();

    /// <inheritdoc />
    public string Name => "managed";

    /// <inheritdoc />
    public bool TrySign(ReadOnlySpan<byte> digest32, ReadOnlySpan<byte> privateKey32, Span<byte> signature64)
    {
        if (!ECPrivKey.TryCreate(privateKey32, out ECPrivKey? key) || key is null)
        {
            return false;
        }
        using (key)
        {
            // The library normalizes to the low s; the recovery identifier is not needed.
            if (!key.TrySignECDSA(digest32, Rfc6979Nonce.Instance, out _, out SecpECDSASignature? signature) || signature is null)
            {
                return false;
            }
            signature.WriteCompactToSpan(signature64);
            return true;
        }
    }

    /// <inheritdoc />
    public bool TryDerivePublicKey(ReadOnlySpan<byte> privateKey32, Span<byte> publicKey33)
    {
        if (!ECPrivKey.TryCreate(privateKey32, out ECPrivKey? key) || key is null)
        {
            return false;
        }
        using (key)
        {
            key.CreatePubKey().WriteToSpan(true, publicKey33, out int length);
            return length == publicKey33.Length;
        }
    }

    /// <inheritdoc />
    public CurvePublicKey? ParsePublicKey(ReadOnlySpan<byte> publicKey33) =>
        publicKey33.Length == 33 && (publicKey33[0] is 2 or 3)
        && ECPubKey.TryCreate(publicKey33, Context.Instance, out bool compressed, out ECPubKey? parsed)
        && compressed && parsed is not null
            ? new ManagedPublicKey(parsed)
            : null;

    /// <inheritdoc />
    public bool Verify(CurvePublicKey publicKey, ReadOnlySpan<byte> digest32, ReadOnlySpan<byte> signature64) =>
        publicKey is ManagedPublicKey key && signature64.Length == 64 && digest32.Length == 32
        && signature64[32..].SequenceCompareTo(s_halfOrder) <= 0
        && SecpECDSASignature.TryCreateFromCompact(signature64, out SecpECDSASignature? parsed) && parsed is not null
        && key.Key.SigVerify(parsed, digest32);

    private sealed class ManagedPublicKey(ECPubKey key) : CurvePublicKey
    {
        public ECPubKey Key { get; } = key;
    }
}
