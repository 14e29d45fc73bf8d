using System.Text;

namespace Ilvy.RelicNode;

/// <summary>
/// Strict decoder of GTV bytes into plain values (null, byte[], string, long, object?[] and ordered string maps).
/// Posted bytes are untrusted, so nesting depth and size are capped and every length must fit what surrounds it.
/// Only the canonical encoding is accepted (fixed tags, shortest lengths and integers), so decoding and
/// encoding again gives the same bytes.
/// </summary>
public sealed class GtvDecoder
{
    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    private readonly int m_maxDepth;
    private readonly int m_maxBytes;

    /// <summary>A decoder that refuses inputs longer than maxBytes or containers nested deeper than maxDepth.</summary>
    public GtvDecoder(int maxDepth, int maxBytes)
    {
        m_maxDepth = maxDepth;
        m_maxBytes = maxBytes;
    }

    /// <summary>The value the bytes encode; throws <see cref="InvalidTransactionException"/> for anything malformed.</summary>
    public object? Decode(byte[] bytes)
    {
        if (bytes.Length > m_maxBytes)
        {
            throw new InvalidTransactionException($"Value is larger than {m_maxBytes} bytes");
        }
        var reader = new Reader(bytes);
        object? value = ReadValue(ref reader, 0);
        if (!reader.AtEnd)
        {
            throw new InvalidTransactionException("Trailing bytes after the value");
        }
        return value;
    }

    private object? ReadValue(ref Reader reader, int depth)
    {
        byte tag = reader.ReadByte();
        Reader inner = reader.ReadElement();
        object? value = tag switch
        {
            0xA0 => ReadNull(ref inner),
            0xA1 => inner.ReadTagged(0x04).ToArray(),
            0xA2 => ReadString(ref inner),
            0xA3 => ReadInteger(ref inner),
            0xA4 => ReadDict(ref inner, depth + 1),
            0xA5 => ReadArray(ref inner, depth + 1),
            _ => throw new InvalidTransactionException($"Unknown value tag 0x{tag:x2}"),
        };
        if (!inner.AtEnd)
        {
            throw new InvalidTransactionException("Trailing bytes inside a value");
        }
        return value;
    }

    private static object? ReadNull(ref Reader reader)
    {
        if (reader.ReadTagged(0x05).Length != 0)
        {
            throw new InvalidTransactionException("A null must be empty");
        }
        return null;
    }

    private static string ReadString(ref Reader reader)
    {
        try
        {
            return s_strictUtf8.GetString(reader.ReadTagged(0x0C));
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidTransactionException("A string is not valid UTF-8");
        }
    }

    private static long ReadInteger(ref Reader reader)
    {
        ReadOnlySpan<byte> content = reader.ReadTagged(0x02);
        if (content.Length is 0 or > 8)
        {
            throw new InvalidTransactionException("An integer must have 1 to 8 bytes");
        }
        // A leading byte that only repeats the sign of the next one is not the shortest form.
        if (content.Length > 1 && ((content[0] == 0x00 && content[1] < 0x80) || (content[0] == 0xFF && content[1] >= 0x80)))
        {
            throw new InvalidTransactionException("An integer is not in its shortest form");
        }
        long value = (sbyte)content[0];
        for (int i = 1; i < content.Length; i++)
        {
            value = (value << 8) | content[i];
        }
        return value;
    }

    private object?[] ReadArray(ref Reader reader, int depth)
    {
        CheckDepth(depth);
        var sequence = new Reader(reader.ReadTagged(0x30));
        var elements = new List<object?>();
        while (!sequence.AtEnd)
        {
            elements.Add(ReadValue(ref sequence, depth));
        }
        return [.. elements];
    }

    private OrderedDictionary<string, object?> ReadDict(ref Reader reader, int depth)
    {
        CheckDepth(depth);
        var sequence = new Reader(reader.ReadTagged(0x30));
        var entries = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        while (!sequence.AtEnd)
        {
            var entry = new Reader(sequence.ReadTagged(0x30));
            string name = ReadString(ref entry);
            object? value = ReadValue(ref entry, depth);
            if (!entry.AtEnd)
            {
                throw new InvalidTransactionException("Trailing bytes inside a dictionary entry");
            }
            if (!entries.TryAdd(name, value))
            {
                throw new InvalidTransactionException("Duplicate dictionary key");
            }
        }
        return entries;
    }

    private void CheckDepth(int depth)
    {
        if (depth > m_maxDepth)
        {
            throw new InvalidTransactionException($"Values are nested deeper than {m_maxDepth} levels");
        }
    }

    /// <summary>A cursor over a span of DER bytes that checks every length against what is left.</summary>
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> m_bytes;
        private int m_position;

        public Reader(ReadOnlySpan<byte> bytes)
        {
            m_bytes = bytes;
            m_position = 0;
        }

        public readonly bool AtEnd => m_position == m_bytes.Length;

        public byte ReadByte()
        {
            if (m_position >= m_bytes.Length)
            {
                throw new InvalidTransactionException("Value ends too early");
            }
            return m_bytes[m_position++];
        }

        /// <summary>Reads a length and returns a reader over exactly that many following bytes.</summary>
        public Reader ReadElement() => new(ReadContent());

        /// <summary>Reads the expected universal tag, a length, and returns the content bytes.</summary>
        public ReadOnlySpan<byte> ReadTagged(byte expectedTag)
        {
            byte tag = ReadByte();
            if (tag != expectedTag)
            {
                throw new InvalidTransactionException($"Expected tag 0x{expectedTag:x2}, found 0x{tag:x2}");
            }
            return ReadContent();
        }

        private ReadOnlySpan<byte> ReadContent()
        {
            int length = ReadLength();
            if (length > m_bytes.Length - m_position)
            {
                throw new InvalidTransactionException("A length runs past the end of the value");
            }
            ReadOnlySpan<byte> content = m_bytes.Slice(m_position, length);
            m_position += length;
            return content;
        }

        private int ReadLength()
        {
            byte first = ReadByte();
            if (first < 0x80)
            {
                return first;
            }
            int count = first - 0x80;
            if (count is 0 or > 3)
            {
                throw new InvalidTransactionException("Unsupported length form");
            }
            int length = 0;
            for (int i = 0; i < count; i++)
            {
                length = (length << 8) | ReadByte();
            }
            if (length < 0x80 || length >> ((count - 1) * 8) == 0)
            {
                throw new InvalidTransactionException("A length is not in its shortest form");
            }
            return length;
        }
    }
}
