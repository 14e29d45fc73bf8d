namespace Ilvy.Postchain.Gtv;

/// <summary>A subtree already reduced to its 32-byte hash.</summary>
public sealed class ProofHashedLeaf : MerkleProofElement
{
    /// <summary>A hashed leaf with the given hash.</summary>
    public ProofHashedLeaf(byte[] merkleHash)
    {
        MerkleHash = merkleHash;
    }

    /// <summary>The subtree's hash.</summary>
    public byte[] MerkleHash { get; }
}
