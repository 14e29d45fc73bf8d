namespace Ilvy.RelicNode;

/// <summary>A waiting transaction as stored: its place in the order of arrival and its encoded bytes.</summary>
public sealed record PendingTransaction(long Sequence, byte[] Encoded);
