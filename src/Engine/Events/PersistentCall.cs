using System.ComponentModel.DataAnnotations;
using System.Reflection;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Events;

/// <summary>
/// One authored call of a scene event: a target object or component, the name of a public method on it, and an
/// optional constant argument. The method is looked up once (<see cref="Resolve"/>, run by the scene loader so
/// that a wrong name is reported with the file and line) and then called through a typed delegate made once.
/// </summary>
public sealed class PersistentCall
{
    // Made once at resolve time: a reflected call costs an argument copy and checks on every invocation, and
    // clip events (footsteps) and signal events fire every few frames for the whole game.
    private Action<object?>? m_invoke;

    /// <summary>Makes a call of <paramref name="methodName"/> on <paramref name="target"/> with an optional constant argument.</summary>
    public PersistentCall(EngineObject target, string methodName, object? argument = null, bool hasArgument = false)
    {
        Target = target;
        MethodName = methodName;
        Argument = argument;
        HasArgument = hasArgument || argument is not null;
    }

    /// <summary>The object or component whose method is called.</summary>
    public EngineObject Target { get; }

    /// <summary>The name of a public instance method of the target.</summary>
    public string MethodName { get; }

    /// <summary>The constant argument, when <see cref="HasArgument"/>.</summary>
    public object? Argument { get; }

    /// <summary>True when the call passes <see cref="Argument"/> instead of the event's own value.</summary>
    public bool HasArgument { get; }

    /// <summary>
    /// Finds the method: one with no parameter, or one parameter that takes the constant argument, or (for an
    /// event that carries a value of <paramref name="dynamicType"/>) that value. Returns why it fails, or null.
    /// A constant outside the <see cref="RangeAttribute"/> of the parameter fails here, so an authored call that
    /// could only be refused when it runs is reported with the file and line instead.
    /// </summary>
    public string? Resolve(Type? dynamicType = null)
    {
        var candidates = Target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == MethodName && !m.IsGenericMethodDefinition).ToArray();
        if (candidates.Length == 0)
            return $"{Target.GetType().Name} has no public method \"{MethodName}\"";
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (HasArgument)
            {
                if (ps.Length == 1 && TryConvert(Argument, ps[0].ParameterType, out var converted))
                {
                    if (ps[0].GetCustomAttribute<RangeAttribute>() is { } range && !range.IsValid(converted))
                        return $"{Target.GetType().Name}.{MethodName} takes {range.Minimum} to {range.Maximum}, not {Argument}";
                    m_invoke = CallInvoker.WithConstant(Target, m, converted);
                    return null;
                }
            }
            else if (ps.Length == 0)
            {
                m_invoke = CallInvoker.WithoutArgument(Target, m);
                return null;
            }
            else if (ps.Length == 1 && dynamicType is not null && ps[0].ParameterType.IsAssignableFrom(dynamicType))
            {
                m_invoke = CallInvoker.WithValue(Target, m);
                return null;
            }
        }
        return HasArgument
            ? $"{Target.GetType().Name}.{MethodName} takes no single argument of type {Argument?.GetType().Name ?? "null"}"
            : $"{Target.GetType().Name}.{MethodName} needs an argument";
    }

    /// <summary>Calls the method; a destroyed target is skipped. <paramref name="dynamicValue"/> is the event's value, if any.</summary>
    internal void Invoke(object? dynamicValue)
    {
        if (Target == null) return;
        if (m_invoke is null)
        {
            var error = Resolve(dynamicValue?.GetType());
            if (error is not null) throw new InvalidOperationException(error);
        }
        m_invoke!(dynamicValue);
    }

    /// <summary>A copy whose target follows <paramref name="map"/> (used when objects are instantiated).</summary>
    internal PersistentCall CloneWithReferences(IReadOnlyDictionary<EngineObject, EngineObject> map)
        => new(map.TryGetValue(Target, out var t) ? t : Target, MethodName, Argument, HasArgument);

    private static bool TryConvert(object? value, Type type, out object? converted)
    {
        converted = value;
        if (value is null) return !type.IsValueType;
        if (type.IsInstanceOfType(value)) return true;
        try
        {
            if (type == typeof(float) && value is double or int or long) { converted = Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture); return true; }
            if (type == typeof(int) && value is long l && l is >= int.MinValue and <= int.MaxValue) { converted = (int)l; return true; }
            if (type == typeof(double) && value is float or int or long) { converted = Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture); return true; }
            if (type.IsEnum && value is string s && Enum.TryParse(type, s, out var e)) { converted = e; return true; }
        }
        catch (InvalidCastException)
        {
        }
        return false;
    }
}
