namespace Ilvy.Postchain.Gtv;

/// <summary>One GTV value as the node reads it; only the payload named by <see cref="Choice"/> is meaningful.</summary>
public sealed class GTXValue
{
    private const byte ContextTagBase = 0xA0;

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
        byte[] inner = EncodeInner();
        var writer = new AsnWriter();
        writer.WriteEncodedValue([(byte)(ContextTagBase + (int)Choice)]);
        writer.WriteEncodedValue(AsnWriter.GetLengthBytes(inner.Length));
        writer.WriteEncodedValue(inner);
        return writer.Encode();
    }

    private byte[] EncodeInner()
    {
        var writer = new AsnWriter();
        switch (Choice)
        {
            case GTXValueChoice.Null:
                writer.WriteNull();
                break;
            case GTXValueChoice.ByteArray:
                writer.WriteOctetString(ByteArray);
                break;
            case GTXValueChoice.String:
                writer.WriteUTF8String(String);
                break;
            case GTXValueChoice.Integer:
                writer.WriteInteger(Integer);
                break;
            case GTXValueChoice.Dict:
                WriteSequence(writer, Dict.Select(pair => pair.Encode()));
                break;
            case GTXValueChoice.Array:
                WriteSequence(writer, Array.Select(element => element.Encode()));
                break;
            default:
                throw new InvalidOperationException(
                    "GTX.Messages GTXValue.Encode() GTXValueChoice.Default case. Unknown choice " + Choice);
        }
        return writer.Encode();
    }

    private static void WriteSequence(AsnWriter writer, IEnumerable<byte[]> encodedEntries)
    {
        writer.PushSequence();
        foreach (byte[] entry in encodedEntries)
        {
            writer.WriteEncodedValue(entry);
        }
        writer.PopSequence();
    }
}
