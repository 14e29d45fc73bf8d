using System.Diagnostics.CodeAnalysis;
using Ilvy.Postchain.Curve;

namespace Ilvy.RelicNode;

/// <summary>Checks compact secp256k1 signatures over a 32-byte digest, accepting only the lower of the two s values.</summary>
public static class SignatureVerifier
{
    /// <summary>True when the key is a valid compressed public key.</summary>
    public static bool IsCompressedPublicKey(byte[] key) => IsCompressedPublicKey(key, out _);

    /// <summary>True, with the parsed key, when the bytes are a valid compressed public key.</summary>
    public static bool IsCompressedPublicKey(byte[] key, [NotNullWhen(true)] out CurvePublicKey? parsed)
    {
        parsed = Secp256k1Curve.ParsePublicKey(key);
        return parsed is not null;
    }

    /// <summary>True when the 64-byte r‖s signature is low-S and verifies for the key over the digest.</summary>
    public static bool Verify(CurvePublicKey publicKey, byte[] digest, byte[] signature) =>
        Secp256k1Curve.Verify(publicKey, digest, signature);
}
