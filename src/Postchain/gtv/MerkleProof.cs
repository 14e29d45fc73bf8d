namespace Ilvy.Postchain.Gtv;

/// <summary>Entry point of Merkle hashing; its factories hold no state, so one shared pair serves every call.</summary>
public static class MerkleProof
{
    private static readonly MerkleHashSummaryFactory s_summaryFactory =
        new(new BinaryTreeFactory(), new MerkleProofTreeFactory());

    /// <summary>The Merkle hash summary of the value with the calculator.</summary>
    public static MerkleHashSummary MerkleHashSummary(object? value, MerkleHashCalculator calculator) =>
        s_summaryFactory.CalculateMerkleRoot(value, calculator);
}
