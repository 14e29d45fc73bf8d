using System.Collections.Concurrent;

namespace Ilvy.Engine.Routines;

/// <summary>
/// The synchronization context of the main thread: continuations posted from any thread (finished HTTP calls,
/// awaited tasks) are queued and run by <see cref="Pump"/>, which the frame loop calls once a frame, so async
/// game code always resumes on the main thread between frame steps.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> m_queue = new();
    private readonly Action<Exception> m_onError;
    private int m_mainThreadId;

    /// <summary>Makes a context for the calling thread; <paramref name="onError"/> receives exceptions thrown by continuations.</summary>
    public MainThreadContext(Action<Exception> onError)
    {
        m_onError = onError;
        m_mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Number of continuations waiting for the next pump.</summary>
    public int Pending => m_queue.Count;

    /// <summary>Makes the calling thread the main thread (the desktop program calls this once, tests per test).</summary>
    public void BindToCurrentThread() => m_mainThreadId = Environment.CurrentManagedThreadId;

    /// <inheritdoc />
    public override void Post(SendOrPostCallback d, object? state) => m_queue.Enqueue((d, state));

    /// <inheritdoc />
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == m_mainThreadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    /// <inheritdoc />
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the continuations queued before this call; ones they queue wait for the next pump.</summary>
    public void Pump()
    {
        var count = m_queue.Count;
        for (var i = 0; i < count && m_queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { m_onError(e); }
        }
    }
}
