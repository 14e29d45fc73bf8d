using System.Security.Cryptography;

namespace Ilvy.Postchain.Gtv;

/// <summary>The digest used by the Merkle hashing: SHA-256, through one hash object reused for every digest of a tree.</summary>
public sealed class CryptoSystem : IDisposable
{
    /// <summary>Length of a digest in bytes.</summary>
    public const int DigestLength = 32;

    private const int JoinedInputLimit = 256;

    // Made on the first digest and reset after each one: reusing one hash object is cheaper than a one-shot
    // digest per node, and it lets a large leaf stream its header and payload without joining them first.
    private IncrementalHash? m_hash;
    private bool m_disposed;

    /// <summary>The SHA-256 digest of the bytes.</summary>
    public byte[] Digest(byte[] bytes)
    {
        var hash = new byte[DigestLength];
        Digest(bytes, [], hash);
        return hash;
    }

    /// <summary>Writes the SHA-256 digest of the head followed by the body into the 32-byte destination.</summary>
    public void Digest(ReadOnlySpan<byte> head, ReadOnlySpan<byte> body, Span<byte> hash)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        m_hash ??= IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (body.IsEmpty)
        {
            m_hash.AppendData(head);
        }
        else if (head.Length + body.Length <= JoinedInputLimit)
        {
            // Small inputs are joined on the stack: one call into the hash is cheaper than two.
            Span<byte> joined = stackalloc byte[JoinedInputLimit];
            head.CopyTo(joined);
            body.CopyTo(joined[head.Length..]);
            m_hash.AppendData(joined[..(head.Length + body.Length)]);
        }
        else
        {
            m_hash.AppendData(head);
            m_hash.AppendData(body);
        }
        m_hash.GetHashAndReset(hash);
    }

    /// <summary>Releases the hash object.</summary>
    public void Dispose()
    {
        m_hash?.Dispose();
        m_hash = null;
        m_disposed = true;
    }
}
