namespace Ilvy.Engine.Core;

/// <summary>
/// Destroys objects and components at the end of the frame in which they were asked to go (or once their delay
/// of game time has passed), so nothing vanishes under code that is still iterating over it.
/// </summary>
internal sealed class Destroyer
{
    private readonly GameTime m_time;
    private readonly List<(EngineObject Target, double DueTime)> m_queue = new();
    private readonly List<EngineObject> m_due = new();

    public Destroyer(GameTime time) => m_time = time;

    public void Schedule(EngineObject target, float delaySeconds)
    {
        var due = m_time.Time + Math.Max(0f, delaySeconds);
        m_queue.Add((target, due));
    }

    /// <summary>Destroys everything that is due, in the order it was asked for.</summary>
    public void ProcessEndOfFrame()
    {
        if (m_queue.Count == 0) return;
        m_due.Clear();
        for (var i = m_queue.Count - 1; i >= 0; i--)
        {
            if (m_queue[i].DueTime > m_time.Time) continue;
            m_due.Add(m_queue[i].Target);
            m_queue.RemoveAt(i);
        }
        for (var i = m_due.Count - 1; i >= 0; i--) m_due[i].DestroyNow();
        m_due.Clear();
    }
}
