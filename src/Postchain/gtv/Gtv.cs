namespace Ilvy.Postchain.Gtv;

/// <summary>The Merkle root hash of plain values, as the node computes it.</summary>
public static class Gtv
{
    /// <summary>The 32-byte Merkle root of the plain value.</summary>
    public static byte[] Hash(object? value)
    {
        // One crypto system per root: its hash object is reused for every digest of this tree and freed after it.
        using var cryptoSystem = new CryptoSystem();
        var calculator = new MerkleHashCalculator(cryptoSystem);
        return MerkleProof.MerkleHashSummary(value, calculator).MerkleHash;
    }
}
