namespace Ilvy.Postchain;

/// <summary>The node's answer to a status request, and the client's own report of a failed request (status "exception").</summary>
public sealed class HTTPStatusResponse
{
    /// <summary>Status value the client adds for its own transport failures.</summary>
    public const string ExceptionStatus = "exception";

    /// <summary>"confirmed", "rejected", "unknown", "waiting", or "exception".</summary>
    public string? status { get; set; } = "";

    /// <summary>The node's reason, or the description of a transport failure.</summary>
    public string? message { get; set; } = "";

    /// <summary>A failure report with the given description.</summary>
    public static HTTPStatusResponse Exception(string description) => new() { status = ExceptionStatus, message = description };
}
