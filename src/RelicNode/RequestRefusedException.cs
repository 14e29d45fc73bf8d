namespace Ilvy.RelicNode;

/// <summary>A request the node refuses: the HTTP status to answer with and the reason sent back as {"error": ...}.</summary>
public sealed class RequestRefusedException(int statusCode, string reason) : Exception(reason)
{
    /// <summary>The 4xx status of the answer.</summary>
    public int StatusCode { get; } = statusCode;
}
