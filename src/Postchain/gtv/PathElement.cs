namespace Ilvy.Postchain.Gtv;

/// <summary>A step of a proof path that keeps a value readable in a Merkle proof.</summary>
public abstract class PathElement
{
}
