using System.Reflection;

namespace Ilvy.Engine.Events;

/// <summary>
/// Turns a resolved public method into a call that takes the event's value (or ignores it), through a delegate
/// of the method's own type where its shape allows (a void method), else through reflection.
/// </summary>
internal static class CallInvoker
{
    private static readonly MethodInfo s_constant = typeof(CallInvoker).GetMethod(nameof(Constant), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_value = typeof(CallInvoker).GetMethod(nameof(Value), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A call of a method without parameters.</summary>
    public static Action<object?> WithoutArgument(object target, MethodInfo method)
    {
        if (method.ReturnType != typeof(void)) return _ => method.Invoke(target, null);
        var call = method.CreateDelegate<Action>(target);
        return _ => call();
    }

    /// <summary>A call of a one-parameter method with the same already converted argument every time.</summary>
    public static Action<object?> WithConstant(object target, MethodInfo method, object? argument)
    {
        if (method.ReturnType != typeof(void)) return _ => method.Invoke(target, [argument]);
        var parameter = method.GetParameters()[0].ParameterType;
        return (Action<object?>)s_constant.MakeGenericMethod(parameter).Invoke(null, [Typed(target, method, parameter), argument])!;
    }

    /// <summary>A call of a one-parameter method with the event's own value.</summary>
    public static Action<object?> WithValue(object target, MethodInfo method)
    {
        if (method.ReturnType != typeof(void)) return value => method.Invoke(target, [value]);
        var parameter = method.GetParameters()[0].ParameterType;
        return (Action<object?>)s_value.MakeGenericMethod(parameter).Invoke(null, [Typed(target, method, parameter)])!;
    }

    private static Delegate Typed(object target, MethodInfo method, Type parameter)
        => method.CreateDelegate(typeof(Action<>).MakeGenericType(parameter), target);

    private static Action<object?> Constant<T>(Delegate call, object? argument)
    {
        var typed = (Action<T>)call;
        // Unboxed once here, so a value-type constant costs nothing per call.
        var value = (T)argument!;
        return _ => typed(value);
    }

    private static Action<object?> Value<T>(Delegate call)
    {
        var typed = (Action<T>)call;
        return value => typed((T)value!);
    }
}
