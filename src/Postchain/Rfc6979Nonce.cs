using NBitcoin.Secp256k1;
using Hmac = System.Security.Cryptography.HMACSHA256;

namespace Ilvy.Postchain;

/// <summary>
/// Deterministic ECDSA nonces after RFC 6979 with HMAC-SHA256, seeded as libsecp256k1 seeds them: the private
/// key, the digest reduced modulo the group order, then any algorithm tag. Everything lives on the stack,
/// so a signature costs no garbage; the library's own nonce function allocates some 4 KB per call.
/// </summary>
internal sealed class Rfc6979Nonce : INonceFunction
{
    private const int Length = 32;
    private const int MaxSeedLength = 2 * Length + 16;

    private Rfc6979Nonce()
    {
    }

    /// <summary>The one instance; it holds no state.</summary>
    public static Rfc6979Nonce Instance { get; } = new();

    /// <summary>Writes the nonce for the given retry counter (0 for the first candidate) into nonce32.</summary>
    public bool TryGetNonce(Span<byte> nonce32, ReadOnlySpan<byte> msg32, ReadOnlySpan<byte> key32, ReadOnlySpan<byte> algo16, uint counter)
    {
        if (nonce32.Length < Length || msg32.Length != Length || key32.Length != Length || algo16.Length is not (0 or 16))
        {
            return false;
        }
        Span<byte> seed = stackalloc byte[MaxSeedLength];
        key32.CopyTo(seed);
        new Scalar(msg32, out _).WriteToSpan(seed[Length..]);
        algo16.CopyTo(seed[(2 * Length)..]);
        seed = seed[..(2 * Length + algo16.Length)];

        Span<byte> k = stackalloc byte[Length];
        Span<byte> v = stackalloc byte[Length];
        Span<byte> input = stackalloc byte[Length + 1 + MaxSeedLength];
        k.Clear();
        v.Fill(0x01);
        Reseed(k, v, 0x00, seed, input);
        Reseed(k, v, 0x01, seed, input);
        for (uint candidate = 0; candidate <= counter; candidate++)
        {
            // A later candidate first stirs the state, as RFC 6979 section 3.2 step h.3 asks.
            if (candidate > 0)
            {
                Reseed(k, v, 0x00, [], input);
            }
            Mac(k, v, v);
        }
        v.CopyTo(nonce32);
        return true;
    }

    /// <summary>K = HMAC_K(V || separator || data), then V = HMAC_K(V).</summary>
    private static void Reseed(Span<byte> k, Span<byte> v, byte separator, ReadOnlySpan<byte> data, Span<byte> input)
    {
        v.CopyTo(input);
        input[Length] = separator;
        data.CopyTo(input[(Length + 1)..]);
        Mac(k, input[..(Length + 1 + data.Length)], k);
        Mac(k, v, v);
    }

    /// <summary>HMAC-SHA256 of the message under the key; the result may replace either.</summary>
    private static void Mac(ReadOnlySpan<byte> key, ReadOnlySpan<byte> message, Span<byte> result)
    {
        Span<byte> mac = stackalloc byte[Length];
        Hmac.HashData(key, message, mac);
        mac.CopyTo(result);
    }
}
