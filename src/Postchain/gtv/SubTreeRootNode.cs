namespace Ilvy.Postchain.Gtv;

/// <summary>A node that stands for a whole container value.</summary>
public class SubTreeRootNode : Node
{
    /// <summary>A node over the two children standing for the container.</summary>
    public SubTreeRootNode(BinaryTreeElement left, BinaryTreeElement right, object content) : base(left, right)
    {
        Content = content;
    }

    /// <summary>The container value this node stands for.</summary>
    public object Content { get; }
}
