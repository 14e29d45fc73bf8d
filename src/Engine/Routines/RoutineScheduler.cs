using System.Collections;
using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;

namespace Ilvy.Engine.Routines;

/// <summary>
/// Resumes the routines of one runtime once a frame, after every Update, in the order they were started.
/// Main thread only.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly GameTime m_time;
    private readonly Logger m_log;
    private readonly List<Coroutine> m_running = new();
    // Why a flag: removing finished routines shifts the list, so it happens once at the end of a frame that ended some.
    private bool m_hasFinished;

    public RoutineScheduler(GameTime time, Logger log)
    {
        m_time = time;
        m_log = log;
    }

    /// <summary>Number of routines still running.</summary>
    public int Count => m_running.Count;

    /// <summary>Starts a routine owned by <paramref name="owner"/> and runs it up to its first wait.</summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        m_running.Add(c);
        Step(c);
        return c;
    }

    /// <summary>Stops every routine that <paramref name="owner"/> runs.</summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var c in m_running)
        {
            if (!c.IsDone && ReferenceEquals(c.Owner, owner))
            {
                c.Stop();
                m_hasFinished = true;
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during the pass wait for the next frame.</summary>
    public void ResumeAll()
    {
        var count = m_running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = m_running[i];
            if (c.IsDone) { m_hasFinished = true; continue; }
            if (c.LastStepFrame == m_time.FrameCount || !IsReady(c)) continue;
            Step(c);
        }
    }

    /// <summary>Drops routines that ended this frame.</summary>
    public void EndFrame()
    {
        if (!m_hasFinished) return;
        m_running.RemoveAll(static c => c.IsDone);
        m_hasFinished = false;
    }

    private bool IsReady(Coroutine c)
    {
        switch (c.Wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.ScaledTime: return m_time.Time >= c.WakeTime;
            case WaitKind.RealTime: return m_time.RealtimeSinceStartup >= c.WakeTime;
            case WaitKind.Routine: return c.Awaited!.IsDone;
            case WaitKind.Task: return c.AwaitedTask!.IsCompleted;
            case WaitKind.Until:
            case WaitKind.While:
                try
                {
                    return c.Condition!() == (c.Wait == WaitKind.Until);
                }
                catch (Exception e)
                {
                    Fail(c, e);
                    return false;
                }
            default: return true;
        }
    }

    private void Step(Coroutine c)
    {
        c.LastStepFrame = m_time.FrameCount;
        bool more;
        try
        {
            more = c.Routine!.MoveNext();
        }
        catch (Exception e)
        {
            Fail(c, e);
            return;
        }
        if (!more)
        {
            c.Complete();
            m_hasFinished = true;
            return;
        }
        switch (c.Routine.Current)
        {
            case null: c.WaitNextFrame(); break;
            case WaitForSeconds w: c.WaitUntilTime(WaitKind.ScaledTime, m_time.Time + w.Seconds); break;
            case WaitForSecondsRealtime w: c.WaitUntilTime(WaitKind.RealTime, m_time.RealtimeSinceStartup + w.Seconds); break;
            case WaitUntil w: c.WaitForCondition(w.Condition, whileTrue: false); break;
            case WaitWhile w: c.WaitForCondition(w.Condition, whileTrue: true); break;
            case Coroutine other: c.WaitForRoutine(other, ownsIt: false); break;
            case IEnumerator nested: c.WaitForRoutine(Start(c.Owner!, nested), ownsIt: true); break;
            case Task task: c.WaitForTask(task); break;
            default: c.WaitNextFrame(); break;
        }
    }

    private void Fail(Coroutine c, Exception e)
    {
        c.Stop();
        m_hasFinished = true;
        var owner = c.Owner is { } o ? $"{o.GetType().Name} on '{o.GameObject.Transform.HierarchyPath}'" : "a routine";
        m_log.Error($"Routine of {owner} threw: {e}");
    }
}
