namespace Ilvy.Postchain.Gtv;

/// <summary>Entry point of Merkle hashing; its summary factory holds no state, so one shared instance serves every call.</summary>
public static class MerkleProof
{
    private static readonly MerkleHashSummaryFactory s_summaryFactory = new();

    /// <summary>The Merkle hash summary of the value with the calculator.</summary>
    public static MerkleHashSummary MerkleHashSummary(object? value, MerkleHashCalculator calculator) =>
        s_summaryFactory.CalculateMerkleRoot(value, calculator);
}
