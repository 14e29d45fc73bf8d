using Ilvy.Engine.Core;

namespace Ilvy.Engine.Events;

/// <summary>
/// An ordered list of calls that scene authors bind (target, method name, optional constant argument), plus
/// listeners that code adds. <see cref="Invoke"/> runs the authored calls in list order, then the listeners. A
/// call that throws is logged and the rest still run.
/// </summary>
public class SceneEvent : SceneEventBase
{
    private readonly List<Action> m_listeners = new();

    /// <summary>Adds a listener run after the authored calls.</summary>
    public void AddListener(Action listener) => m_listeners.Add(listener);

    /// <summary>Removes a listener added before.</summary>
    public void RemoveListener(Action listener) => m_listeners.Remove(listener);

    /// <summary>Removes every code listener (authored calls stay).</summary>
    public void RemoveAllListeners() => m_listeners.Clear();

    /// <summary>Runs every call and listener in order.</summary>
    public void Invoke()
    {
        InvokeCalls(null);
        foreach (var listener in m_listeners.ToArray()) Guard(listener.Method.Name, listener);
    }

    /// <inheritdoc />
    protected override SceneEventBase CreateEmpty() => new SceneEvent();
}

/// <summary>A scene event that carries a value (a slider's value, a toggle's state) to calls without a constant argument.</summary>
public class SceneEvent<T> : SceneEventBase
{
    private readonly List<Action<T>> m_listeners = new();

    /// <summary>Adds a listener run after the authored calls.</summary>
    public void AddListener(Action<T> listener) => m_listeners.Add(listener);

    /// <summary>Removes a listener added before.</summary>
    public void RemoveListener(Action<T> listener) => m_listeners.Remove(listener);

    /// <summary>Removes every code listener (authored calls stay).</summary>
    public void RemoveAllListeners() => m_listeners.Clear();

    /// <summary>Runs every call and listener in order with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        InvokeCalls(value);
        foreach (var listener in m_listeners.ToArray()) Guard(listener.Method.Name, () => listener(value));
    }

    /// <inheritdoc />
    public override Type? DynamicType => typeof(T);

    /// <inheritdoc />
    protected override SceneEventBase CreateEmpty() => new SceneEvent<T>();
}

/// <summary>What every scene event shares: the authored calls, their checking, and copying.</summary>
public abstract class SceneEventBase : ICloneableWithReferences
{
    private readonly List<PersistentCall> m_calls = new();

    /// <summary>The authored calls in order.</summary>
    public IReadOnlyList<PersistentCall> Calls => m_calls;

    /// <summary>The type of the value the event passes to calls without a constant argument, or null.</summary>
    public virtual Type? DynamicType => null;

    /// <summary>Appends an authored call.</summary>
    public void AddCall(PersistentCall call) => m_calls.Add(call);

    /// <summary>Looks up every authored call's method; returns the problems found (empty when all resolve).</summary>
    public List<string> ResolveCalls()
    {
        var problems = new List<string>();
        foreach (var call in m_calls)
            if (call.Resolve(DynamicType) is { } problem) problems.Add(problem);
        return problems;
    }

    /// <inheritdoc />
    public object CloneWithReferences(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var copy = CreateEmpty();
        foreach (var call in m_calls) copy.m_calls.Add(call.CloneWithReferences(map));
        return copy;
    }

    /// <summary>Makes an empty event of the same type.</summary>
    protected abstract SceneEventBase CreateEmpty();

    /// <summary>Runs the authored calls in order.</summary>
    protected void InvokeCalls(object? dynamicValue)
    {
        foreach (var call in m_calls)
        {
            var target = call.Target;
            try
            {
                call.Invoke(dynamicValue);
            }
            catch (Exception e)
            {
                Report(target, $"Scene event call {target.GetType().Name}.{call.MethodName} threw: {(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e)}");
            }
        }
    }

    /// <summary>Runs a code listener, logging what it throws.</summary>
    protected void Guard(string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Report(null, $"Scene event listener {name} threw: {e}");
        }
    }

    private void Report(EngineObject? target, string message)
    {
        var runtime = target?.Runtime ?? m_calls.Select(c => c.Target.Runtime).FirstOrDefault(r => r is not null);
        if (runtime is not null) runtime.Log.Error(message);
        else Console.Error.WriteLine(message);
    }
}
