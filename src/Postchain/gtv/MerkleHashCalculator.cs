using System.Buffers;
using System.Text;

namespace Ilvy.Postchain.Gtv;

/// <summary>Hashes leaves and nodes with their one-byte prefixes.</summary>
public sealed class MerkleHashCalculator
{
    private const byte LeafPrefix = 1;
    private const int NodeInputLength = 1 + 2 * CryptoSystem.DigestLength;

    // Texts up to this many UTF-8 bytes are encoded on the stack; longer ones borrow a pooled buffer.
    private const int StackTextBytes = 256;

    private readonly CryptoSystem? m_cryptoSystem;

    /// <summary>A calculator over the given crypto system.</summary>
    public MerkleHashCalculator(CryptoSystem? cryptoSystem)
    {
        m_cryptoSystem = cryptoSystem;
    }

    private CryptoSystem Crypto =>
        m_cryptoSystem ?? throw new InvalidOperationException("In this case we need the CryptoSystem to calculate the hash");

    /// <summary>The hash of a primitive leaf: digest of 0x01 and the value's GTV encoding.</summary>
    public byte[] CalculateLeafHash(object? value)
    {
        var hash = new byte[CryptoSystem.DigestLength];
        CalculateLeafHash(value, hash);
        return hash;
    }

    /// <summary>
    /// Writes the hash of a primitive leaf (null, bytes, text or an integer) into the 32-byte destination. The
    /// prefix and the encoding's header go through a stack buffer and the payload is streamed after them, so a
    /// large byte array is hashed where it lies.
    /// </summary>
    public void CalculateLeafHash(object? value, Span<byte> hash)
    {
        Span<byte> head = stackalloc byte[1 + DerEncoding.MaxValueHeaderLength + DerEncoding.MaxIntegerContentLength];
        head[0] = LeafPrefix;
        Span<byte> encoding = head[1..];
        switch (value)
        {
            case null:
                Digest(head, DerEncoding.WriteValueHeader(encoding, GTXValueChoice.Null, DerEncoding.NullTag, 0), [], hash);
                break;
            case byte[] bytes:
                Digest(head, DerEncoding.WriteValueHeader(encoding, GTXValueChoice.ByteArray, DerEncoding.OctetStringTag, bytes.Length), bytes, hash);
                break;
            case string text:
                HashTextLeaf(head, text, hash);
                break;
            default:
                Digest(head, DerEncoding.WriteIntegerValue(encoding, HostValue.ToInteger(value)), [], hash);
                break;
        }
    }

    /// <summary>The digest of 0x01 followed by the encoding of the GTV value.</summary>
    public byte[] CalculateHashOfValueInternal(GTXValue gtxValue)
    {
        int length = 1 + gtxValue.GetEncodedLength();
        byte[] rented = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            rented[0] = LeafPrefix;
            gtxValue.WriteTo(rented.AsSpan(1));
            var hash = new byte[CryptoSystem.DigestLength];
            Crypto.Digest(rented.AsSpan(0, length), [], hash);
            return hash;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>The digest of the prefix followed by the two child hashes.</summary>
    public byte[] CalculateNodeHash(byte prefix, byte[] hashLeft, byte[] hashRight)
    {
        var hash = new byte[CryptoSystem.DigestLength];
        CalculateNodeHash(prefix, hashLeft, hashRight, hash);
        return hash;
    }

    /// <summary>
    /// Writes the digest of the prefix followed by the two 32-byte child hashes into the destination, which may
    /// overlap either child: the children are read before the hash is written.
    /// </summary>
    public void CalculateNodeHash(byte prefix, ReadOnlySpan<byte> hashLeft, ReadOnlySpan<byte> hashRight, Span<byte> hash)
    {
        Span<byte> input = stackalloc byte[NodeInputLength];
        input[0] = prefix;
        hashLeft[..CryptoSystem.DigestLength].CopyTo(input[1..]);
        hashRight[..CryptoSystem.DigestLength].CopyTo(input[(1 + CryptoSystem.DigestLength)..]);
        Crypto.Digest(input, [], hash);
    }

    /// <summary>The crypto system's digest; fails when the calculator has none.</summary>
    public byte[] HashingFun(byte[] bytes) => Crypto.Digest(bytes);

    private void HashTextLeaf(Span<byte> head, string text, Span<byte> hash)
    {
        int byteCount = Encoding.UTF8.GetByteCount(text);
        int headLength = DerEncoding.WriteValueHeader(head[1..], GTXValueChoice.String, DerEncoding.Utf8StringTag, byteCount);
        byte[]? rented = byteCount > StackTextBytes ? ArrayPool<byte>.Shared.Rent(byteCount) : null;
        try
        {
            Span<byte> utf8 = rented is null ? stackalloc byte[StackTextBytes] : rented;
            Encoding.UTF8.GetBytes(text, utf8);
            Digest(head, headLength, utf8[..byteCount], hash);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    private void Digest(Span<byte> head, int encodingHeadLength, ReadOnlySpan<byte> payload, Span<byte> hash) =>
        Crypto.Digest(head[..(1 + encodingHeadLength)], payload, hash);
}
