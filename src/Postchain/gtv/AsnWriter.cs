namespace Ilvy.Postchain.Gtv;

/// <summary>The small DER writer behind the GTV encoding; nested sequences are built in writers of their own.</summary>
public sealed class AsnWriter
{
    private readonly List<byte> m_buffer = [];
    private readonly Stack<AsnWriter> m_sequences = new();

    private List<byte> CurrentBuffer => m_sequences.Count == 0 ? m_buffer : m_sequences.Peek().m_buffer;

    /// <summary>Writes the DER null element.</summary>
    public void WriteNull()
    {
        CurrentBuffer.Add(DerEncoding.NullTag);
        CurrentBuffer.Add(0x00);
    }

    /// <summary>Writes an octet string holding the bytes.</summary>
    public void WriteOctetString(byte[] bytes) => WriteElement(DerEncoding.OctetStringTag, bytes);

    /// <summary>Writes a UTF-8 string; its length counts bytes, not characters.</summary>
    public void WriteUTF8String(string text) => WriteElement(DerEncoding.Utf8StringTag, PostchainUtil.StringToByteArray(text));

    /// <summary>Writes an integer in its shortest two's-complement form.</summary>
    public void WriteInteger(long number) => WriteElement(DerEncoding.IntegerTag, IntegerToBytes(number, false));

    /// <summary>Starts a nested sequence; later writes go into it until it is popped.</summary>
    public void PushSequence() => m_sequences.Push(new AsnWriter());

    /// <summary>Closes the current sequence and writes it, tagged and length-prefixed, into the enclosing writer.</summary>
    public void PopSequence()
    {
        if (m_sequences.Count == 0)
        {
            throw new InvalidOperationException("No open sequence to pop.");
        }
        byte[] content = m_sequences.Pop().Encode();
        WriteElement(DerEncoding.SequenceTag, content);
    }

    /// <summary>Appends bytes that are already encoded, unchanged.</summary>
    public void WriteEncodedValue(byte[] bytes) => CurrentBuffer.AddRange(bytes);

    /// <summary>Number of bytes written so far into the current writer.</summary>
    public int GetEncodedLength() => CurrentBuffer.Count;

    /// <summary>The finished bytes; fails while a sequence is still open.</summary>
    public byte[] Encode()
    {
        if (m_sequences.Count != 0)
        {
            throw new InvalidOperationException("Tried to encode with open Sequence.");
        }
        return [.. m_buffer];
    }

    /// <summary>The DER length form: one byte below 128, else 0x80 + n followed by n big-endian bytes.</summary>
    public static byte[] GetLengthBytes(int length)
    {
        if (length < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A length cannot be negative.");
        }
        var bytes = new byte[DerEncoding.LengthOfLength(length)];
        DerEncoding.WriteLength(bytes, length);
        return bytes;
    }

    /// <summary>
    /// The shortest big-endian two's-complement bytes of the integer (at least one); as a length the sign
    /// byte 0x00 in front of a set top bit is left out.
    /// </summary>
    public static byte[] IntegerToBytes(long integer, bool asLength)
    {
        Span<byte> content = stackalloc byte[DerEncoding.MaxIntegerContentLength];
        int count = DerEncoding.WriteIntegerContent(content, integer);
        int skip = asLength && count > 1 && content[0] == 0x00 ? 1 : 0;
        return content[skip..count].ToArray();
    }

    /// <summary>The eight big-endian bytes of the integer.</summary>
    public static List<byte> GetByteList(long integer)
    {
        var bytes = new List<byte>(8);
        for (int shift = 56; shift >= 0; shift -= 8)
        {
            bytes.Add((byte)(integer >> shift));
        }
        return bytes;
    }

    private void WriteElement(byte tag, byte[] content)
    {
        List<byte> buffer = CurrentBuffer;
        buffer.Add(tag);
        buffer.AddRange(GetLengthBytes(content.Length));
        buffer.AddRange(content);
    }
}
