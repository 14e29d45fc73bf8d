using System.Threading.RateLimiting;

namespace Ilvy.RelicNode;

/// <summary>One token bucket for all clients together: every client of the node is on this machine, so there is
/// no address to tell a flooding one from the game, and the node's own work is what needs protecting.</summary>
public sealed class RequestRateLimit : IDisposable
{
    private readonly TokenBucketRateLimiter m_bucket;

    /// <summary>A limit of the given requests per second, with bursts of up to a second's worth.</summary>
    public RequestRateLimit(int requestsPerSecond)
    {
        // Refilled about twenty times a second, or once per token for slow rates.
        int tokensPerPeriod = Math.Max(1, requestsPerSecond / 20);
        m_bucket = new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
        {
            TokenLimit = requestsPerSecond,
            TokensPerPeriod = tokensPerPeriod,
            ReplenishmentPeriod = TimeSpan.FromSeconds(tokensPerPeriod / (double)requestsPerSecond),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }

    /// <summary>True when one more request may be served now.</summary>
    public bool TryAcquire()
    {
        using RateLimitLease lease = m_bucket.AttemptAcquire();
        return lease.IsAcquired;
    }

    /// <inheritdoc />
    public void Dispose() => m_bucket.Dispose();
}
