using System.Collections;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Routines;

/// <summary>
/// A running routine: an iterator resumed once a frame (or when what it waits on is done). Yield <c>null</c> for
/// the next frame, a <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another <see cref="Coroutine"/>, a nested <see cref="IEnumerator"/> (run as a child
/// routine) or a <see cref="Task"/>. Yielding another coroutine of the behaviour waits for it to end.
/// </summary>
public sealed class Coroutine
{
    internal static readonly Coroutine Finished = new(null, null) { IsDone = true };

    private Coroutine? m_child;

    internal Coroutine(Behaviour? owner, IEnumerator? routine)
    {
        Owner = owner;
        Routine = routine;
    }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal Behaviour? Owner { get; }
    internal IEnumerator? Routine { get; }
    internal WaitKind Wait { get; private set; }
    internal double WakeTime { get; private set; }
    internal Func<bool>? Condition { get; private set; }
    internal Coroutine? Awaited { get; private set; }
    internal Task? AwaitedTask { get; private set; }
    internal int LastStepFrame { get; set; } = -1;

    /// <summary>Ends the routine and any child routine it is waiting on.</summary>
    public void Stop()
    {
        IsDone = true;
        m_child?.Stop();
        m_child = null;
        ClearWait();
    }

    internal void Complete()
    {
        IsDone = true;
        ClearWait();
    }

    internal void WaitNextFrame() => SetWait(WaitKind.NextFrame);

    internal void WaitUntilTime(WaitKind kind, double wakeTime)
    {
        SetWait(kind);
        WakeTime = wakeTime;
    }

    internal void WaitForCondition(Func<bool> condition, bool whileTrue)
    {
        SetWait(whileTrue ? WaitKind.While : WaitKind.Until);
        Condition = condition;
    }

    internal void WaitForRoutine(Coroutine other, bool ownsIt)
    {
        SetWait(WaitKind.Routine);
        Awaited = other;
        if (ownsIt) m_child = other;
    }

    internal void WaitForTask(Task task)
    {
        SetWait(WaitKind.Task);
        AwaitedTask = task;
    }

    private void SetWait(WaitKind kind)
    {
        ClearWait();
        Wait = kind;
    }

    private void ClearWait()
    {
        Wait = WaitKind.NextFrame;
        Condition = null;
        Awaited = null;
        AwaitedTask = null;
        if (m_child is { IsDone: true }) m_child = null;
    }
}

/// <summary>What a suspended routine waits for.</summary>
internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    Until,
    While,
    Routine,
    Task,
}
