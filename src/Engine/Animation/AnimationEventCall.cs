using System.Globalization;
using System.Reflection;
using Ilvy.Engine.Core;
using Ilvy.Engine.Events;

namespace Ilvy.Engine.Animation;

/// <summary>
/// A clip event bound to the components of one animated object: every component with a public method of the
/// event's name that takes no argument (event without argument) or one argument the authored text converts to.
/// Bound on first use, so components added after the animator still receive it.
/// </summary>
public sealed class AnimationEventCall
{
    private readonly ClipEvent m_event;
    private List<PersistentCall>? m_calls;

    /// <summary>Binds <paramref name="clipEvent"/> lazily.</summary>
    public AnimationEventCall(ClipEvent clipEvent) => m_event = clipEvent;

    /// <summary>The authored event.</summary>
    public ClipEvent Event => m_event;

    /// <summary>Calls every receiver on <paramref name="owner"/>; false when the object has none (the caller warns once).</summary>
    public bool Fire(GameObject owner, EngineRuntime? runtime)
    {
        m_calls ??= BindCalls(owner);
        foreach (var call in m_calls)
        {
            try
            {
                call.Invoke(null);
            }
            catch (Exception e)
            {
                var inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
                runtime?.Log.Error($"Animation event {call.Target.GetType().Name}.{call.MethodName} threw: {inner}");
            }
        }
        return m_calls.Count > 0;
    }

    private List<PersistentCall> BindCalls(GameObject owner)
    {
        var calls = new List<PersistentCall>();
        var hasArgument = m_event.Argument.Length > 0;
        foreach (var component in owner.Components)
        {
            foreach (var method in component.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (method.Name != m_event.Function || method.IsGenericMethodDefinition) continue;
                var ps = method.GetParameters();
                if (!hasArgument && ps.Length == 0)
                {
                    calls.Add(new PersistentCall(component, m_event.Function));
                    break;
                }
                if (hasArgument && ps.Length == 1 && TryConvert(m_event.Argument, ps[0].ParameterType, out var value))
                {
                    var call = new PersistentCall(component, m_event.Function, value, hasArgument: true);
                    if (call.Resolve() is null) { calls.Add(call); break; }
                }
            }
        }
        return calls;
    }

    private static bool TryConvert(string text, Type type, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out var d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out var b)) { value = b; return true; }
        if (type.IsEnum && Enum.TryParse(type, text, ignoreCase: false, out var e)) { value = e; return true; }
        return false;
    }
}
