namespace Ilvy.Postchain.Gtv;

/// <summary>A primitive value (null, bytes, text or integer) at the bottom of the tree.</summary>
public sealed class Leaf : BinaryTreeElement
{
    /// <summary>A leaf holding the primitive value.</summary>
    public Leaf(object? content)
    {
        Content = content;
    }

    /// <summary>The primitive value.</summary>
    public object? Content { get; }

    /// <inheritdoc />
    public override byte GetPrefixByte() => 1;
}
