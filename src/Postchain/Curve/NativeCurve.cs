using Secp256k1Net;

namespace Ilvy.Postchain.Curve;

/// <summary>
/// The curve through the native libsecp256k1, whose default nonce is RFC 6979 and whose signatures and checks are
/// low-S. The library's parsed forms are 64-byte opaque structures that live on the stack here.
/// </summary>
internal sealed class NativeCurve : ICurveBackend
{
    private const int OpaqueLength = 64;
    private const int CompressedLength = 33;

    /// <inheritdoc />
    public string Name => "native";

    // One library context for the process: after creation it is only read, so every thread may sign and check
    // with it, and creating one costs the library's table set-up, which belongs at start, not per signature.
    private readonly Secp256k1 m_library;

    private NativeCurve(Secp256k1 library)
    {
        m_library = library;
    }

    /// <summary>The backend when the native library loads on this machine, else null.</summary>
    public static NativeCurve? TryLoad()
    {
        try
        {
            // The first call loads the library; a platform without a usable build throws here, not later.
            var library = new Secp256k1(null);
            Span<byte> one = stackalloc byte[32];
            one[^1] = 1;
            return library.EcSeckeyVerify(one) ? new NativeCurve(library) : null;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException
            or BadImageFormatException or TypeInitializationException)
        {
            return null;
        }
    }

    /// <inheritdoc />
    public bool TrySign(ReadOnlySpan<byte> digest32, ReadOnlySpan<byte> privateKey32, Span<byte> signature64)
    {
        Span<byte> opaque = stackalloc byte[OpaqueLength];
        return m_library.EcdsaSign(opaque, digest32, privateKey32)
            && m_library.EcdsaSignatureSerializeCompact(signature64, opaque);
    }

    /// <inheritdoc />
    public bool TryDerivePublicKey(ReadOnlySpan<byte> privateKey32, Span<byte> publicKey33)
    {
        Span<byte> opaque = stackalloc byte[OpaqueLength];
        if (!m_library.EcPubkeyCreate(opaque, privateKey32))
        {
            return false;
        }
        nuint length = CompressedLength;
        return m_library.EcPubkeySerialize(publicKey33, ref length, opaque, Secp256k1EcFlags.Compressed)
            && length == CompressedLength;
    }

    /// <inheritdoc />
    public CurvePublicKey? ParsePublicKey(ReadOnlySpan<byte> publicKey33)
    {
        var opaque = new byte[OpaqueLength];
        return publicKey33.Length == CompressedLength && m_library.EcPubkeyParse(opaque, publicKey33)
            ? new NativePublicKey(opaque)
            : null;
    }

    /// <inheritdoc />
    public bool Verify(CurvePublicKey publicKey, ReadOnlySpan<byte> digest32, ReadOnlySpan<byte> signature64)
    {
        Span<byte> opaque = stackalloc byte[OpaqueLength];
        return publicKey is NativePublicKey key && signature64.Length == 64 && digest32.Length == 32
            && m_library.EcdsaSignatureParseCompact(opaque, signature64)
            && m_library.EcdsaVerify(opaque, digest32, key.Opaque);
    }

    private sealed class NativePublicKey(byte[] opaque) : CurvePublicKey
    {
        public byte[] Opaque { get; } = opaque;
    }
}
