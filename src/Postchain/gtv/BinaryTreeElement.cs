namespace Ilvy.Postchain.Gtv;

/// <summary>An element of the binary tree that a value is hashed through.</summary>
public abstract class BinaryTreeElement
{
    /// <summary>The proof path element of this element; null when no proof path reaches it.</summary>
    public PathElement? PathElem { get; init; }

    /// <summary>The byte put in front of this element's hash input.</summary>
    public abstract byte GetPrefixByte();
}
