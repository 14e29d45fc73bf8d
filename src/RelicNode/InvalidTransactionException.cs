namespace Ilvy.RelicNode;

/// <summary>A posted transaction is malformed or wrongly signed; the message is the reason sent back.</summary>
public sealed class InvalidTransactionException(string message) : Exception(message);
