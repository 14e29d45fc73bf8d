using Ilvy.Postchain.Gtv;

namespace Ilvy.Postchain;

/// <summary>A GTX transaction under construction: operations, signer keys and one signature slot per signer.</summary>
public sealed class Gtx
{
    /// <summary>An empty transaction for the chain with the given 64-digit RID.</summary>
    public Gtx(string blockchainRID)
    {
        BlockchainID = blockchainRID;
    }

    /// <summary>The chain's RID as 64 hexadecimal digits.</summary>
    public string BlockchainID { get; }

    /// <summary>Each operation as the two-element array (name, arguments).</summary>
    public List<object?[]> Operations { get; } = [];

    /// <summary>Compressed public keys of the signers, in the order added.</summary>
    public List<byte[]> Signers { get; } = [];

    /// <summary>One slot per signer once the first signature arrives; an unsigned slot is null.</summary>
    public List<byte[]?> Signatures { get; } = [];

    /// <summary>Appends a signer; refused once the transaction carries signatures.</summary>
    public void AddSignerToGtx(byte[] signer)
    {
        ArgumentNullException.ThrowIfNull(signer);
        if (Signatures.Count > 0)
        {
            throw new InvalidOperationException("Cannot add signers to an already signed gtx");
        }
        Signers.Add(signer);
    }

    /// <summary>Appends the operation (opName, args); refused once the transaction carries signatures.</summary>
    public Gtx AddOperationToGtx(string opName, object?[] args)
    {
        ArgumentNullException.ThrowIfNull(opName);
        ArgumentNullException.ThrowIfNull(args);
        if (Signatures.Count > 0)
        {
            throw new InvalidOperationException("Cannot add function calls to an already signed gtx");
        }
        Operations.Add([opName, args]);
        return this;
    }

    /// <summary>Puts the signature into the slot of the signer whose key equals pubKeyBuffer.</summary>
    public void AddSignature(byte[] pubKeyBuffer, byte[] signatureBuffer)
    {
        if (Signatures.Count == 0)
        {
            Signatures.AddRange(Enumerable.Repeat<byte[]?>(null, Signers.Count));
        }
        if (Signatures.Count != Signers.Count)
        {
            throw new InvalidOperationException("Mismatching signers and signatures");
        }
        int index = Signers.FindIndex(signer => signer.AsSpan().SequenceEqual(pubKeyBuffer));
        if (index < 0)
        {
            throw new InvalidOperationException("No such signer, remember to call addSignerToGtx() before adding a signature");
        }
        Signatures[index] = signatureBuffer;
    }

    /// <summary>Signs the transaction RID with the private key and files the signature under pubKey.</summary>
    public void Sign(byte[] privKey, byte[] pubKey)
    {
        byte[] digest = GetBufferToSign();
        byte[] signature = PostchainUtil.Sign(digest, privKey);
        AddSignature(pubKey, signature);
    }

    /// <summary>The body that is hashed and signed: (chain RID bytes, operations, signer keys).</summary>
    public object[] GetGtvTxBody() =>
    [
        PostchainUtil.HexStringToBuffer(BlockchainID),
        Operations.Cast<object>().ToArray(),
        Signers.Cast<object>().ToArray(),
    ];

    /// <summary>The Merkle root of the body: the transaction RID (32 bytes).</summary>
    public byte[] GetBufferToSign() => Gtv.Gtv.Hash(GetGtvTxBody());

    /// <summary>The GTV encoding of (body, signature slots) as lower-case hex text.</summary>
    public string Serialize()
    {
        object?[] transaction = [GetGtvTxBody(), Signatures.Cast<object?>().ToArray()];
        return PostchainUtil.ByteArrayToString(ArgToGTXValue(transaction).Encode());
    }

    /// <summary>Converts a plain host value (null, bytes, text, integers, arrays, string-keyed maps) to a GTV value.</summary>
    public static GTXValue ArgToGTXValue(object? arg)
    {
        if (arg is null)
        {
            return new GTXValue { Choice = GTXValueChoice.Null };
        }
        if (PostchainUtil.IsNumericType(arg))
        {
            return new GTXValue { Choice = GTXValueChoice.Integer, Integer = HostValue.ToInteger(arg) };
        }
        if (arg is byte[] bytes)
        {
            return new GTXValue { Choice = GTXValueChoice.ByteArray, ByteArray = bytes };
        }
        if (arg is string text)
        {
            return new GTXValue { Choice = GTXValueChoice.String, String = text };
        }
        if (HostValue.AsArray(arg) is { } list)
        {
            var elements = new List<GTXValue>(list.Count);
            foreach (object? element in list)
            {
                elements.Add(ArgToGTXValue(element));
            }
            return new GTXValue { Choice = GTXValueChoice.Array, Array = elements };
        }
        if (HostValue.AsMap(arg) is { } entries)
        {
            return new GTXValue
            {
                Choice = GTXValueChoice.Dict,
                Dict = entries.ConvertAll(entry => new DictPair(entry.Key, ArgToGTXValue(entry.Value))),
            };
        }
        throw new ArgumentException("GTX Gtx.ArgToGTXValue() Can't create GTXValue out of type " + arg.GetType());
    }
}
