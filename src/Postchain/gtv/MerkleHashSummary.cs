namespace Ilvy.Postchain.Gtv;

/// <summary>The result of hashing a value: its Merkle root.</summary>
public sealed class MerkleHashSummary
{
    /// <summary>A summary with the given root hash.</summary>
    public MerkleHashSummary(byte[] merkleHash)
    {
        MerkleHash = merkleHash;
    }

    /// <summary>The 32-byte root hash.</summary>
    public byte[] MerkleHash { get; }
}
