namespace Ilvy.Postchain.Gtv;

/// <summary>The filler child of empty containers and of one-element arrays of a primitive; its hash is 32 zero bytes.</summary>
public sealed class EmptyLeaf : BinaryTreeElement
{
    /// <inheritdoc />
    public override byte GetPrefixByte() => 0;
}
