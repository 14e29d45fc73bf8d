namespace Ilvy.Postchain.Gtv;

/// <summary>Proof-tree form of the head of a dictionary (prefix 8).</summary>
public sealed class ProofNodeDictHead : ProofNode
{
    /// <summary>The node over its two converted children.</summary>
    public ProofNodeDictHead(MerkleProofElement left, MerkleProofElement right) : base(8, left, right)
    {
    }
}
