/*
 * Collects info and warning messages in one thread-safe queue, without their level, for tests to
 * inspect.
 */
using System.Collections.Concurrent;
using Ilvy.Postchain;

namespace Ilvy.Postchain.Tests;

internal sealed class RecordingLog : IPostchainLog
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public void Info(string message) => Lines.Enqueue(message);

    public void Warning(string message) => Lines.Enqueue(message);
}
