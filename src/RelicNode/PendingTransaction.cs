namespace Ilvy.RelicNode;

/// <summary>A waiting transaction as stored: its place in the order of arrival, its RID and its encoded bytes.</summary>
public sealed record PendingTransaction(long Sequence, byte[] Rid, byte[] Encoded);
