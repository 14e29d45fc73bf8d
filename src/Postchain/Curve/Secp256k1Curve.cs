namespace Ilvy.Postchain.Curve;

/// <summary>
/// Signing, key derivation and signature checks on secp256k1, through the native libsecp256k1 where it loads and
/// agrees with the managed code on a known signature, else through the managed code. Both give the same bytes.
/// </summary>
public static class Secp256k1Curve
{
    // Chosen once per process: loading the native library and the known-answer check cost a few milliseconds, and
    // the choice cannot change while the process runs.
    private static readonly Lazy<ICurveBackend> s_backend = new(Choose);

    /// <summary>Which implementation is in use: "native" or "managed".</summary>
    public static string BackendName => Backend.Name;

    internal static ICurveBackend Backend => s_backend.Value;

    /// <summary>The parsed key when the bytes are a valid compressed public key, else null.</summary>
    public static CurvePublicKey? ParsePublicKey(ReadOnlySpan<byte> publicKey33) => Backend.ParsePublicKey(publicKey33);

    /// <summary>True when the compact r‖s signature is low-S and verifies for the key over the 32-byte digest.</summary>
    public static bool Verify(CurvePublicKey publicKey, ReadOnlySpan<byte> digest32, ReadOnlySpan<byte> signature64) =>
        Backend.Verify(publicKey, digest32, signature64);

    /// <summary>The native backend when it loads and signs a fixed digest exactly as the managed code does.</summary>
    internal static ICurveBackend Choose()
    {
        NativeCurve? native = NativeCurve.TryLoad();
        return native is not null && Agrees(native, ManagedCurve.Instance) ? native : ManagedCurve.Instance;
    }

    private static bool Agrees(ICurveBackend first, ICurveBackend second)
    {
        // A fixed key and digest: deterministic nonces make both signatures byte for byte equal when both are right.
        Span<byte> key = stackalloc byte[32];
        Span<byte> digest = stackalloc byte[32];
        for (int i = 0; i < 32; i++)
        {
            key[i] = (byte)(i + 1);
            digest[i] = (byte)(0xA5 ^ i);
        }
        Span<byte> a = stackalloc byte[64];
        Span<byte> b = stackalloc byte[64];
        return first.TrySign(digest, key, a) && second.TrySign(digest, key, b) && a.SequenceEqual(b);
    }
}
