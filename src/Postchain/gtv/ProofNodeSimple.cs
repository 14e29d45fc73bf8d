namespace Ilvy.Postchain.Gtv;

/// <summary>Proof-tree form of a plain inner node (prefix 0).</summary>
public sealed class ProofNodeSimple : ProofNode
{
    /// <summary>The node over its two converted children.</summary>
    public ProofNodeSimple(MerkleProofElement left, MerkleProofElement right) : base(0, left, right)
    {
    }
}
