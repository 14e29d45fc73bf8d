namespace Ilvy.Postchain.Gtv;

/// <summary>The Merkle root hash of plain values, as the node computes it.</summary>
public static class Gtv
{
    /// <summary>The 32-byte Merkle root of the plain value.</summary>
    public static byte[] Hash(object? value)
    {
        var calculator = new MerkleHashCalculator(new CryptoSystem());
        return MerkleProof.MerkleHashSummary(value, calculator).MerkleHash;
    }
}
