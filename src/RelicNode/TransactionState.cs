namespace Ilvy.RelicNode;

/// <summary>The recorded status of a transaction and, when rejected, the reason.</summary>
public sealed record TransactionState(string Status, string? Message)
{
    /// <summary>Status of an accepted transaction that is not applied yet.</summary>
    public const string Waiting = "waiting";

    /// <summary>Status of an applied transaction.</summary>
    public const string Confirmed = "confirmed";

    /// <summary>Status of a transaction whose operations failed.</summary>
    public const string Rejected = "rejected";

    /// <summary>Status of a transaction the node has never accepted.</summary>
    public const string Unknown = "unknown";
}
