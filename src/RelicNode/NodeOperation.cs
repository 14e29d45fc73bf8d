namespace Ilvy.RelicNode;

/// <summary>One operation of a transaction: its name and its decoded arguments.</summary>
public sealed record NodeOperation(string Name, object?[] Args);
