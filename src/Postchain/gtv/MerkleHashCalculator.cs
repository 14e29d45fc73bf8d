namespace Ilvy.Postchain.Gtv;

/// <summary>Hashes leaves and nodes with their one-byte prefixes.</summary>
public sealed class MerkleHashCalculator
{
    private const byte LeafPrefix = 1;

    private readonly CryptoSystem? m_cryptoSystem;

    /// <summary>A calculator over the given crypto system.</summary>
    public MerkleHashCalculator(CryptoSystem? cryptoSystem)
    {
        m_cryptoSystem = cryptoSystem;
    }

    /// <summary>The hash of a primitive leaf: digest of 0x01 and the value's GTV encoding.</summary>
    public byte[] CalculateLeafHash(object? value) => CalculateHashOfValueInternal(Gtx.ArgToGTXValue(value));

    /// <summary>The digest of 0x01 followed by the encoding of the GTV value.</summary>
    public byte[] CalculateHashOfValueInternal(GTXValue gtxValue)
    {
        byte[] encoded = gtxValue.Encode();
        var input = new byte[encoded.Length + 1];
        input[0] = LeafPrefix;
        encoded.CopyTo(input, 1);
        return HashingFun(input);
    }

    /// <summary>The digest of the prefix followed by the two child hashes.</summary>
    public byte[] CalculateNodeHash(byte prefix, byte[] hashLeft, byte[] hashRight)
    {
        var input = new byte[1 + hashLeft.Length + hashRight.Length];
        input[0] = prefix;
        hashLeft.CopyTo(input, 1);
        hashRight.CopyTo(input, 1 + hashLeft.Length);
        return HashingFun(input);
    }

    /// <summary>The crypto system's digest; fails when the calculator has none.</summary>
    public byte[] HashingFun(byte[] bytes)
    {
        if (m_cryptoSystem is null)
        {
            throw new InvalidOperationException("In this case we need the CryptoSystem to calculate the hash");
        }
        return m_cryptoSystem.Digest(bytes);
    }
}
