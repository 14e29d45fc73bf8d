namespace Ilvy.Postchain.Gtv;

/// <summary>Computes Merkle roots through the binary tree and the proof tree.</summary>
public sealed class MerkleHashSummaryFactory
{
    private readonly BinaryTreeFactory m_treeFactory;
    private readonly MerkleProofTreeFactory m_proofFactory;

    /// <summary>A summary factory over the given tree factories.</summary>
    public MerkleHashSummaryFactory(BinaryTreeFactory treeFactory, MerkleProofTreeFactory proofFactory)
    {
        m_treeFactory = treeFactory;
        m_proofFactory = proofFactory;
    }

    /// <summary>The summary holding the Merkle root of the value.</summary>
    public MerkleHashSummary CalculateMerkleRoot(object? value, MerkleHashCalculator calculator)
    {
        BinaryTree tree = m_treeFactory.Build(value);
        MerkleProofTree proofTree = m_proofFactory.BuildFromBinaryTree(tree, PathSet.Empty, calculator);
        return new MerkleHashSummary(CalculateMerkleRoot(proofTree.Root, calculator));
    }

    private static byte[] CalculateMerkleRoot(MerkleProofElement element, MerkleHashCalculator calculator) => element switch
    {
        ProofHashedLeaf hashed => hashed.MerkleHash,
        ProofValueLeaf value => calculator.CalculateLeafHash(value.Content),
        ProofNode node => calculator.CalculateNodeHash(
            node.Prefix, CalculateMerkleRoot(node.Left, calculator), CalculateMerkleRoot(node.Right, calculator)),
        _ => throw new InvalidOperationException("Should have handled this type? " + element.GetType()),
    };
}
