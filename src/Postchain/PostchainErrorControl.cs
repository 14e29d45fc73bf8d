namespace Ilvy.Postchain;

/// <summary>The outcome of a transaction or query as the rest of the game sees it.</summary>
public sealed class PostchainErrorControl
{
    /// <summary>True when the transaction or query failed.</summary>
    public bool Error { get; init; }

    /// <summary>Why it failed; empty on success.</summary>
    public string ErrorMessage { get; init; } = "";

    /// <summary>A success.</summary>
    public static PostchainErrorControl Success() => new();

    /// <summary>A failure with the given message.</summary>
    public static PostchainErrorControl Failure(string message) => new() { Error = true, ErrorMessage = message };

    /// <inheritdoc />
    public override string ToString() => Error ? "Error: " + ErrorMessage : "OK";
}
