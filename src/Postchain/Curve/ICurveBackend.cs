namespace Ilvy.Postchain.Curve;

/// <summary>
/// The secp256k1 operations the client and the node need, on the fixed byte forms only: 32-byte private keys and
/// digests, compressed 33-byte public keys and compact 64-byte r‖s signatures with the lower s.
/// </summary>
internal interface ICurveBackend
{
    /// <summary>A short name for the start-up log ("native" or "managed").</summary>
    string Name { get; }

    /// <summary>Writes the RFC 6979, low-S signature of the digest; false for an invalid key.</summary>
    bool TrySign(ReadOnlySpan<byte> digest32, ReadOnlySpan<byte> privateKey32, Span<byte> signature64);

    /// <summary>Writes the compressed public key of the private key; false for an invalid key.</summary>
    bool TryDerivePublicKey(ReadOnlySpan<byte> privateKey32, Span<byte> publicKey33);

    /// <summary>The parsed key when the bytes are a valid compressed public key, else null.</summary>
    CurvePublicKey? ParsePublicKey(ReadOnlySpan<byte> publicKey33);

    /// <summary>True when the low-S compact signature verifies for the key over the digest.</summary>
    bool Verify(CurvePublicKey publicKey, ReadOnlySpan<byte> digest32, ReadOnlySpan<byte> signature64);
}
