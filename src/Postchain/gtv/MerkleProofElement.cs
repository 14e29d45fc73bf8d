namespace Ilvy.Postchain.Gtv;

/// <summary>An element of the proof tree, the form in which the hashing is done.</summary>
public abstract class MerkleProofElement
{
}
