using Microsoft.Extensions.Logging;

namespace Ilvy.RelicNode;

/// <summary>
/// Logs refused and failed requests and connections, one line each, at most <see cref="LinesPerWindow"/> lines in a window of
/// <see cref="Window"/>: a hostile client can cause thousands of refusals a second, and the log must stay readable.
/// The first line of the next window says how many refusals went unlogged.
/// </summary>
public sealed class RefusalLog
{
    /// <summary>Lines written per window at most.</summary>
    public const int LinesPerWindow = 20;

    /// <summary>Length of one window.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    private readonly ILogger<RefusalLog> m_log;
    private readonly TimeProvider m_time;
    private readonly Lock m_lock = new();
    private long m_windowStart = long.MinValue;
    private int m_linesInWindow;
    private int m_unlogged;

    /// <summary>A refusal log writing to the node's log.</summary>
    public RefusalLog(ILogger<RefusalLog> log, TimeProvider time)
    {
        m_log = log;
        m_time = time;
    }

    /// <summary>Logs "Refused {what}: {reason}" unless this window's lines are used up.</summary>
    public void Refused(string what, string reason) => Write("Refused", what, reason);

    /// <summary>Logs "Failed {what}: {reason}" for a request the node could not serve, unless this window's lines are used up.</summary>
    public void Failed(string what, string reason) => Write("Failed", what, reason);

    private void Write(string verb, string what, string reason)
    {
        int unlogged;
        lock (m_lock)
        {
            long now = m_time.GetTimestamp();
            if (m_windowStart == long.MinValue || m_time.GetElapsedTime(m_windowStart, now) >= Window)
            {
                m_windowStart = now;
                m_linesInWindow = 0;
            }
            if (m_linesInWindow == LinesPerWindow)
            {
                m_unlogged++;
                return;
            }
            m_linesInWindow++;
            unlogged = m_unlogged;
            m_unlogged = 0;
        }
        if (unlogged > 0)
        {
            m_log.LogWarning("{Verb} {What}: {Reason} ({Unlogged} earlier lines were not logged)", verb, what, reason, unlogged);
        }
        else
        {
            m_log.LogWarning("{Verb} {What}: {Reason}", verb, what, reason);
        }
    }
}
