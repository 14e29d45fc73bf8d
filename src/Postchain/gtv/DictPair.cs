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
        var writer = new AsnWriter();
        writer.PushSequence();
        writer.WriteUTF8String(Name);
        writer.WriteEncodedValue(Value.Encode());
        writer.PopSequence();
        return writer.Encode();
    }
}
