namespace Ilvy.RelicNode;

/// <summary>A transaction whose shape and every signature have been checked.</summary>
public sealed record SignedTransaction(byte[] Rid, IReadOnlyList<NodeOperation> Operations, IReadOnlyList<byte[]> Signers)
{
    /// <summary>True when the key is one of the transaction's signers.</summary>
    public bool IsSigner(byte[] key) => Signers.Any(signer => signer.AsSpan().SequenceEqual(key));
}
