using System.Text;

namespace Ilvy.Postchain.Gtv;

/// <summary>One named entry of a GTV dictionary.</summary>
public sealed class DictPair
{
    /// <summary>A pair whose value is still unset (it cannot be encoded until one is given).</summary>
    public DictPair(string name) : this(name, new GTXValue())
    {
    }

    /// <summary>A pair of a name and its value.</summary>
    public DictPair(string name, GTXValue value)
    {
        Name = name;
        Value = value;
    }

    /// <summary>The entry's key.</summary>
    public string Name { get; }

    /// <summary>The entry's value.</summary>
    public GTXValue Value { get; }

    /// <summary>The entry as a DER sequence of its UTF-8 name and its encoded value.</summary>
    public byte[] Encode()
    {
        var encoded = new byte[GetEncodedLength()];
        WriteTo(encoded);
        return encoded;
    }

    /// <summary>Number of bytes of the entry's encoding.</summary>
    public int GetEncodedLength() => DerEncoding.InnerLength(ContentLength());

    /// <summary>Writes the entry's encoding into the destination; returns its size.</summary>
    public int WriteTo(Span<byte> destination)
    {
        int nameLength = Encoding.UTF8.GetByteCount(Name);
        destination[0] = DerEncoding.SequenceTag;
        int written = 1 + DerEncoding.WriteLength(destination[1..], DerEncoding.InnerLength(nameLength) + Value.GetEncodedLength());
        destination[written++] = DerEncoding.Utf8StringTag;
        written += DerEncoding.WriteLength(destination[written..], nameLength);
        written += Encoding.UTF8.GetBytes(Name, destination[written..]);
        return written + Value.WriteTo(destination[written..]);
    }

    private int ContentLength() => DerEncoding.InnerLength(Encoding.UTF8.GetByteCount(Name)) + Value.GetEncodedLength();
}
