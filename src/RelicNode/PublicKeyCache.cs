using Ilvy.Postchain.Curve;

namespace Ilvy.RelicNode;

/// <summary>
/// Parsed signer keys by their 33 bytes. Parsing a compressed key solves for its Y coordinate, which costs as much
/// as a good part of the signature check, and a game signs every transaction with the same key. Bounded: when
/// full the cache starts over, so a client posting endless fresh keys costs memory once, not without end.
/// </summary>
public sealed class PublicKeyCache
{
    private readonly int m_capacity;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<byte[], CurvePublicKey> m_keys = new(ByteArrayComparer.Instance);

    /// <summary>A cache of at most capacity keys.</summary>
    public PublicKeyCache(int capacity)
    {
        m_capacity = capacity;
    }

    /// <summary>The parsed key when the bytes are a valid compressed public key, else null.</summary>
    public CurvePublicKey? Get(byte[] bytes)
    {
        if (m_keys.TryGetValue(bytes, out CurvePublicKey? known))
        {
            return known;
        }
        if (!SignatureVerifier.IsCompressedPublicKey(bytes, out CurvePublicKey? parsed))
        {
            return null;
        }
        if (m_keys.Count >= m_capacity)
        {
            m_keys.Clear();
        }
        // The caller may change its array later; the cache keeps a copy of its own.
        m_keys.TryAdd([.. bytes], parsed);
        return parsed;
    }

    private sealed class ByteArrayComparer : IEqualityComparer<byte[]>
    {
        public static readonly ByteArrayComparer Instance = new();

        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

        public int GetHashCode(byte[] bytes)
        {
            var hash = new HashCode();
            hash.AddBytes(bytes);
            return hash.ToHashCode();
        }
    }
}
