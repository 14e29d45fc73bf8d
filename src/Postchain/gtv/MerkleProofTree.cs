namespace Ilvy.Postchain.Gtv;

/// <summary>The proof tree of a value.</summary>
public sealed class MerkleProofTree
{
    /// <summary>A proof tree with the given root.</summary>
    public MerkleProofTree(MerkleProofElement root)
    {
        Root = root;
    }

    /// <summary>The root element.</summary>
    public MerkleProofElement Root { get; }
}
