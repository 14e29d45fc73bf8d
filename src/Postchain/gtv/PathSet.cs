namespace Ilvy.Postchain.Gtv;

/// <summary>The set of paths whose values a proof keeps readable; this client only ever hashes with the empty set.</summary>
public sealed class PathSet
{
    private PathSet()
    {
    }

    /// <summary>The empty set: every leaf is hashed and no proof is produced.</summary>
    public static PathSet Empty { get; } = new();

    /// <summary>True when the path element is one whose value a proof must keep; never for the empty set.</summary>
    public bool Contains(PathElement? element) => false;
}
