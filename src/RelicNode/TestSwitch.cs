namespace Ilvy.RelicNode;

/// <summary>Misbehaviours the node can be switched into so a client's failure handling can be tried.</summary>
public enum TestSwitch
{
    /// <summary>Normal operation.</summary>
    None,
    /// <summary>Accepted transactions stay "waiting" for ever.</summary>
    AlwaysWaiting,
    /// <summary>Accepted transactions are forgotten at once, so their status is "unknown".</summary>
    UnknownAfterPost,
    /// <summary>Every accepted transaction is "rejected".</summary>
    RejectAll,
    /// <summary>Every request is answered with HTTP 500.</summary>
    ServerError,
    /// <summary>Every request is answered with a body that is not valid JSON.</summary>
    MalformedAnswers,
}
