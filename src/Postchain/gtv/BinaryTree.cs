namespace Ilvy.Postchain.Gtv;

/// <summary>The binary tree of a value.</summary>
public sealed class BinaryTree
{
    /// <summary>A tree with the given root.</summary>
    public BinaryTree(BinaryTreeElement root)
    {
        Root = root;
    }

    /// <summary>The root element.</summary>
    public BinaryTreeElement Root { get; }
}
