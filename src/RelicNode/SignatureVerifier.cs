using System.Diagnostics.CodeAnalysis;
using NBitcoin.Secp256k1;

namespace Ilvy.RelicNode;

/// <summary>Checks compact secp256k1 signatures over a 32-byte digest, accepting only the lower of the two s values.</summary>
public static class SignatureVerifier
{
    // Half the group order: a valid s above it is the mirror image of an equally valid low one, so two
    // encodings would exist for one signature; only the low one is accepted.
    private static readonly byte[] s_halfOrder =
        Convert.FromHexString("7FFFFFFFFFFFFFFFFFFFFFFFFFFFFFFF5D576E7357A4501DDFE92F46681B20A0");

    /// <summary>True when the key is a valid compressed public key.</summary>
    public static bool IsCompressedPublicKey(byte[] key) => IsCompressedPublicKey(key, out _);

    /// <summary>True, with the parsed key, when the bytes are a valid compressed public key.</summary>
    public static bool IsCompressedPublicKey(byte[] key, [NotNullWhen(true)] out ECPubKey? parsed)
    {
        parsed = null;
        return key.Length == 33 && (key[0] is 2 or 3) && ECPubKey.TryCreate(key, Context.Instance, out bool compressed, out parsed)
            && compressed && parsed is not null;
    }

    /// <summary>True when the 64-byte r‖s signature is low-S and verifies for the key over the digest.</summary>
    public static bool Verify(ECPubKey publicKey, byte[] digest, byte[] signature) =>
        signature.Length == 64 && signature.AsSpan(32).SequenceCompareTo(s_halfOrder) <= 0
        && SecpECDSASignature.TryCreateFromCompact(signature, out SecpECDSASignature? parsed) && parsed is not null
        && publicKey.SigVerify(parsed, digest);
}
