namespace Ilvy.Postchain.Tests;

/// <summary>
/// A clock on which time passes only while someone waits: every timer moves the clock on by its due time and
/// fires at once, so a test of polling and deadlines runs without real waiting and reads exact times.
/// </summary>
internal sealed class JumpingClock : TimeProvider
{
    private static readonly DateTimeOffset s_start = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<TimeSpan> m_waits = [];
    private long m_ticks;

    /// <summary>Every due time waited for, in order.</summary>
    public IReadOnlyList<TimeSpan> Waits
    {
        get
        {
            lock (m_waits)
            {
                return [.. m_waits];
            }
        }
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref m_ticks);

    public override DateTimeOffset GetUtcNow() => s_start.AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        if (dueTime != Timeout.InfiniteTimeSpan)
        {
            lock (m_waits)
            {
                m_waits.Add(dueTime);
            }
            Interlocked.Add(ref m_ticks, dueTime.Ticks);
            // Fired from the pool, as a real timer fires: the caller has its timer in hand before the callback runs.
            ThreadPool.QueueUserWorkItem(_ => callback(state));
        }
        return new FiredTimer();
    }

    private sealed class FiredTimer : ITimer
    {
        public bool Change(TimeSpan dueTime, TimeSpan period) => false;

        public void Dispose()
        {
        }

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
