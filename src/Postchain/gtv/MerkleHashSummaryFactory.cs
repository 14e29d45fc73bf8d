namespace Ilvy.Postchain.Gtv;

/// <summary>Computes Merkle roots of plain values.</summary>
/// <remarks>
/// Only the empty path set is ever hashed, and with it every subtree of the proof tree folds into its hash;
/// so the root is computed straight from the value, without building either tree. The trees themselves
/// (<see cref="BinaryTreeFactory"/>, <see cref="MerkleProofTreeFactory"/>) give the same root.
/// </remarks>
public sealed class MerkleHashSummaryFactory
{
    /// <summary>The summary holding the Merkle root of the value.</summary>
    public MerkleHashSummary CalculateMerkleRoot(object? value, MerkleHashCalculator calculator)
    {
        var root = new byte[CryptoSystem.DigestLength];
        new MerkleRootHasher(calculator).Hash(value, root);
        return new MerkleHashSummary(root);
    }
}
