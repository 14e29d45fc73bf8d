namespace Ilvy.Postchain.Gtv;

/// <summary>The head of an array's subtree.</summary>
public sealed class ArrayHeadNode : SubTreeRootNode
{
    /// <summary>The head over the two children of an array with the given number of elements.</summary>
    public ArrayHeadNode(BinaryTreeElement left, BinaryTreeElement right, object content, int size) : base(left, right, content)
    {
        Size = size;
    }

    /// <summary>Number of array elements.</summary>
    public int Size { get; }

    /// <inheritdoc />
    public override byte GetPrefixByte() => 7;
}
