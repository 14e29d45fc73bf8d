namespace Ilvy.Postchain.Gtv;

/// <summary>Converts a binary tree into a proof tree, hashing every subtree that no proof path keeps open.</summary>
public sealed class MerkleProofTreeFactory
{
    private static readonly byte[] s_emptyLeafHash = new byte[32];

    /// <summary>The proof tree of the binary tree for the given paths.</summary>
    public MerkleProofTree BuildFromBinaryTree(BinaryTree tree, PathSet paths, MerkleHashCalculator calculator) =>
        new(Convert(tree.Root, paths, calculator));

    private static MerkleProofElement Convert(BinaryTreeElement element, PathSet paths, MerkleHashCalculator calculator)
    {
        switch (element)
        {
            case EmptyLeaf:
                return new ProofHashedLeaf(s_emptyLeafHash);
            case Leaf leaf when paths.Contains(leaf.PathElem):
                return new ProofValueLeaf(leaf.Content, leaf.PathElem);
            case Leaf leaf:
                return new ProofHashedLeaf(calculator.CalculateLeafHash(leaf.Content));
            case Node node:
                ProofNode proofNode = MakeProofNode(node, Convert(node.Left, paths, calculator), Convert(node.Right, paths, calculator));
                // A node whose children are both hashed carries nothing a proof could show: fold it into its hash.
                if (proofNode is { Left: ProofHashedLeaf left, Right: ProofHashedLeaf right })
                {
                    return new ProofHashedLeaf(calculator.CalculateNodeHash(proofNode.Prefix, left.MerkleHash, right.MerkleHash));
                }
                return proofNode;
            default:
                throw new InvalidOperationException("Cannot handle " + element.GetType());
        }
    }

    private static ProofNode MakeProofNode(Node node, MerkleProofElement left, MerkleProofElement right) => node switch
    {
        ArrayHeadNode => new ProofNodeArrayHead(left, right),
        DictHeadNode => new ProofNodeDictHead(left, right),
        SubTreeRootNode => throw new InvalidOperationException("Should have handled this type? " + node.GetType()),
        _ => new ProofNodeSimple(left, right),
    };
}
