namespace Ilvy.Postchain.Gtv;

/// <summary>An inner node joining two neighbours of a layer.</summary>
public class Node : BinaryTreeElement
{
    /// <summary>A node over the two children.</summary>
    public Node(BinaryTreeElement left, BinaryTreeElement right)
    {
        Left = left;
        Right = right;
    }

    /// <summary>The first child.</summary>
    public BinaryTreeElement Left { get; }

    /// <summary>The second child.</summary>
    public BinaryTreeElement Right { get; }

    /// <inheritdoc />
    public override byte GetPrefixByte() => 0;
}
