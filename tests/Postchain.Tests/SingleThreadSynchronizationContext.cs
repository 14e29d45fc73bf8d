using System.Collections.Concurrent;

namespace Ilvy.Postchain.Tests;

/// <summary>A main-thread stand-in: one dedicated thread that runs every posted continuation in turn.</summary>
internal sealed class SingleThreadSynchronizationContext : SynchronizationContext
{
    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> m_queue = [];

    public int ThreadId { get; private set; }

    /// <summary>Number of queued items the pump has run; grows while the pump is not blocked.</summary>
    public int PumpedItems { get; private set; }

    public override void Post(SendOrPostCallback d, object? state) => m_queue.Add((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("The main thread is never blocked on.");

    /// <summary>Runs the operation on a fresh pump thread and completes when it has finished there.</summary>
    public static Task RunOnPump(Func<SingleThreadSynchronizationContext, Task> operation)
    {
        var context = new SingleThreadSynchronizationContext();
        var finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            context.ThreadId = Environment.CurrentManagedThreadId;
            SetSynchronizationContext(context);
            context.Post(async _ =>
            {
                try
                {
                    await operation(context);
                    finished.SetResult();
                }
                catch (Exception e)
                {
                    finished.SetException(e);
                }
                finally
                {
                    context.m_queue.CompleteAdding();
                }
            }, null);
            foreach ((SendOrPostCallback callback, object? state) in context.m_queue.GetConsumingEnumerable())
            {
                context.PumpedItems++;
                callback(state);
            }
        })
        { IsBackground = true };
        thread.Start();
        return finished.Task;
    }
}
