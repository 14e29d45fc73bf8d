namespace Ilvy.Postchain.Gtv;

/// <summary>Proof-tree form of the head of an array (prefix 7).</summary>
public sealed class ProofNodeArrayHead : ProofNode
{
    /// <summary>The node over its two converted children.</summary>
    public ProofNodeArrayHead(MerkleProofElement left, MerkleProofElement right) : base(7, left, right)
    {
    }
}
