namespace Ilvy.Postchain.Gtv;

/// <summary>The head of a dictionary's subtree.</summary>
public sealed class DictHeadNode : SubTreeRootNode
{
    /// <summary>The head over the two children of a dictionary with the given number of entries.</summary>
    public DictHeadNode(BinaryTreeElement left, BinaryTreeElement right, object content, int size) : base(left, right, content)
    {
        Size = size;
    }

    /// <summary>Number of dictionary entries.</summary>
    public int Size { get; }

    /// <inheritdoc />
    public override byte GetPrefixByte() => 8;
}
