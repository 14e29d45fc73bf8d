using System.Text;

namespace Ilvy.Postchain.Gtv;

/// <summary>One GTV value as the node reads it; only the payload named by <see cref="Choice"/> is meaningful.</summary>
public sealed class GTXValue
{
    /// <summary>Which payload is valid.</summary>
    public GTXValueChoice Choice { get; init; } = GTXValueChoice.NotSet;

    /// <summary>Payload of a byte-array value.</summary>
    public byte[] ByteArray { get; init; } = [];

    /// <summary>Payload of a text value.</summary>
    public string String { get; init; } = "";

    /// <summary>Payload of an integer value.</summary>
    public long Integer { get; init; }

    /// <summary>Payload of a dictionary value, in the order the entries were added.</summary>
    public List<DictPair> Dict { get; init; } = [];

    /// <summary>Payload of an array value, in order.</summary>
    public List<GTXValue> Array { get; init; } = [];

    /// <summary>The complete encoding: context tag, DER length, then the inner DER element.</summary>
    public byte[] Encode()
    {
        // Sized first and written once: no growing buffer, and no nested sequence copied into its parent.
        var encoded = new byte[GetEncodedLength()];
        WriteTo(encoded);
        return encoded;
    }

    /// <summary>Number of bytes of the complete encoding.</summary>
    /// <remarks>Containers sum their entries on every call, which repeats work once per nesting level; values are shallow.</remarks>
    public int GetEncodedLength() => Choice == GTXValueChoice.Integer
        ? DerEncoding.IntegerValueLength(Integer)
        : DerEncoding.ValueHeaderLength(ContentLength()) + ContentLength();

    /// <summary>Writes the complete encoding into the destination, which must hold <see cref="GetEncodedLength"/> bytes; returns that size.</summary>
    public int WriteTo(Span<byte> destination)
    {
        switch (Choice)
        {
            case GTXValueChoice.Null:
                return DerEncoding.WriteValueHeader(destination, Choice, DerEncoding.NullTag, 0);
            case GTXValueChoice.ByteArray:
                return WriteContent(destination, DerEncoding.OctetStringTag, ByteArray);
            case GTXValueChoice.String:
                int header = DerEncoding.WriteValueHeader(destination, Choice, DerEncoding.Utf8StringTag, Encoding.UTF8.GetByteCount(String));
                return header + Encoding.UTF8.GetBytes(String, destination[header..]);
            case GTXValueChoice.Integer:
                return DerEncoding.WriteIntegerValue(destination, Integer);
            case GTXValueChoice.Dict:
                int written = DerEncoding.WriteValueHeader(destination, Choice, DerEncoding.SequenceTag, ContentLength());
                foreach (DictPair pair in Dict)
                {
                    written += pair.WriteTo(destination[written..]);
                }
                return written;
            case GTXValueChoice.Array:
                int offset = DerEncoding.WriteValueHeader(destination, Choice, DerEncoding.SequenceTag, ContentLength());
                foreach (GTXValue element in Array)
                {
                    offset += element.WriteTo(destination[offset..]);
                }
                return offset;
            default:
                throw UnknownChoice();
        }
    }

    private int WriteContent(Span<byte> destination, byte innerTag, ReadOnlySpan<byte> content)
    {
        int header = DerEncoding.WriteValueHeader(destination, Choice, innerTag, content.Length);
        content.CopyTo(destination[header..]);
        return header + content.Length;
    }

    private int ContentLength()
    {
        switch (Choice)
        {
            case GTXValueChoice.Null:
                return 0;
            case GTXValueChoice.ByteArray:
                return ByteArray.Length;
            case GTXValueChoice.String:
                return Encoding.UTF8.GetByteCount(String);
            case GTXValueChoice.Integer:
                return DerEncoding.IntegerContentLength(Integer);
            case GTXValueChoice.Dict:
                int pairs = 0;
                foreach (DictPair pair in Dict)
                {
                    pairs += pair.GetEncodedLength();
                }
                return pairs;
            case GTXValueChoice.Array:
                int elements = 0;
                foreach (GTXValue element in Array)
                {
                    elements += element.GetEncodedLength();
                }
                return elements;
            default:
                throw UnknownChoice();
        }
    }

    private InvalidOperationException UnknownChoice() =>
        new("GTX.Messages GTXValue.Encode() GTXValueChoice.Default case. Unknown choice " + Choice);
}
