namespace Ilvy.Postchain.Gtv;

/// <summary>A proof-tree node whose hash is computed from its prefix and its two children.</summary>
public abstract class ProofNode : MerkleProofElement
{
    /// <summary>A node with the given prefix over two children.</summary>
    protected ProofNode(byte prefix, MerkleProofElement left, MerkleProofElement right)
    {
        Prefix = prefix;
        Left = left;
        Right = right;
    }

    /// <summary>The prefix byte of the node kind.</summary>
    public byte Prefix { get; }

    /// <summary>The first child.</summary>
    public MerkleProofElement Left { get; }

    /// <summary>The second child.</summary>
    public MerkleProofElement Right { get; }
}
