namespace Ilvy.Postchain.Gtv;

/// <summary>A primitive value that a proof keeps readable; hashed like a leaf when the root is computed.</summary>
public sealed class ProofValueLeaf : MerkleProofElement
{
    /// <summary>A readable leaf of the value at the given path element.</summary>
    public ProofValueLeaf(object? content, PathElement? pathElement)
    {
        Content = content;
        PathElement = pathElement;
    }

    /// <summary>The primitive value.</summary>
    public object? Content { get; }

    /// <summary>The path element that marked the value.</summary>
    public PathElement? PathElement { get; }
}
