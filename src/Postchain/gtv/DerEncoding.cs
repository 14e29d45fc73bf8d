using System.Buffers.Binary;

namespace Ilvy.Postchain.Gtv;

/// <summary>
/// The DER pieces of the GTV encoding written straight into a span: lengths, integer contents and the
/// two-level header (context tag and inner tag) in front of every value.
/// </summary>
internal static class DerEncoding
{
    /// <summary>Tag of the DER null element.</summary>
    public const byte NullTag = 0x05;

    /// <summary>Tag of a DER octet string.</summary>
    public const byte OctetStringTag = 0x04;

    /// <summary>Tag of a DER UTF-8 string.</summary>
    public const byte Utf8StringTag = 0x0C;

    /// <summary>Tag of a DER integer.</summary>
    public const byte IntegerTag = 0x02;

    /// <summary>Tag of a DER sequence.</summary>
    public const byte SequenceTag = 0x30;

    /// <summary>Most bytes a value's header takes: context tag, 5-byte length, inner tag, 5-byte length.</summary>
    public const int MaxValueHeaderLength = 12;

    /// <summary>Most bytes an integer's content takes.</summary>
    public const int MaxIntegerContentLength = 8;

    private const byte ContextTagBase = 0xA0;

    /// <summary>Number of bytes of the DER length form of the length.</summary>
    public static int LengthOfLength(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return length < 128 ? 1 : 1 + UnsignedByteCount((uint)length);
    }

    /// <summary>Writes the DER length form (one byte below 128, else 0x80 + n and n big-endian bytes); returns its size.</summary>
    public static int WriteLength(Span<byte> destination, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length < 128)
        {
            destination[0] = (byte)length;
            return 1;
        }
        int count = UnsignedByteCount((uint)length);
        destination[0] = (byte)(0x80 + count);
        for (int i = 0; i < count; i++)
        {
            destination[count - i] = (byte)(length >> (8 * i));
        }
        return count + 1;
    }

    /// <summary>Number of bytes of the shortest two's-complement content of the integer (at least one).</summary>
    public static int IntegerContentLength(long integer)
    {
        // Bits needed besides the sign bit: a leading run of sign bits beyond the first is redundant.
        int significantBits = 64 - (int)long.LeadingZeroCount(integer < 0 ? ~integer : integer);
        return significantBits / 8 + 1;
    }

    /// <summary>Writes the shortest big-endian two's-complement content of the integer; returns its size.</summary>
    public static int WriteIntegerContent(Span<byte> destination, long integer)
    {
        // Never more than eight bytes: a 64-bit number has at most 63 bits besides its sign.
        int count = IntegerContentLength(integer);
        Span<byte> full = stackalloc byte[8];
        BinaryPrimitives.WriteInt64BigEndian(full, integer);
        full[(8 - count)..].CopyTo(destination);
        return count;
    }

    /// <summary>Size of a value's header whose inner element has the given content length.</summary>
    public static int ValueHeaderLength(int contentLength) =>
        2 + LengthOfLength(contentLength) + LengthOfLength(InnerLength(contentLength));

    /// <summary>
    /// Writes a value's header: the context tag of its kind, the length of the inner element, the inner tag and
    /// the content length; the content follows. Returns the header's size.
    /// </summary>
    public static int WriteValueHeader(Span<byte> destination, GTXValueChoice choice, byte innerTag, int contentLength)
    {
        destination[0] = (byte)(ContextTagBase + (int)choice);
        int written = 1 + WriteLength(destination[1..], InnerLength(contentLength));
        destination[written++] = innerTag;
        return written + WriteLength(destination[written..], contentLength);
    }

    /// <summary>Writes the complete encoding of an integer value; returns its size.</summary>
    public static int WriteIntegerValue(Span<byte> destination, long integer)
    {
        int header = WriteValueHeader(destination, GTXValueChoice.Integer, IntegerTag, IntegerContentLength(integer));
        return header + WriteIntegerContent(destination[header..], integer);
    }

    /// <summary>Size of the complete encoding of an integer value.</summary>
    public static int IntegerValueLength(long integer) => ValueHeaderLength(IntegerContentLength(integer)) + IntegerContentLength(integer);

    /// <summary>Size of an inner element (tag, length and content) with the given content length.</summary>
    public static int InnerLength(int contentLength) => 1 + LengthOfLength(contentLength) + contentLength;

    private static int UnsignedByteCount(uint value) => (32 - (int)uint.LeadingZeroCount(value) + 7) / 8;
}
