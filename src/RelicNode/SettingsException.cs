namespace Ilvy.RelicNode;

/// <summary>A setting of the node is missing or malformed; the message says which and what is expected.</summary>
public sealed class SettingsException(string message) : Exception(message);
