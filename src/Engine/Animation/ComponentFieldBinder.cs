using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Animation;

/// <summary>
/// Binds "&lt;Component&gt;.&lt;Field&gt;" and "&lt;Component&gt;.&lt;Field&gt;.&lt;channel&gt;": a public field of a
/// component on the target, by the component's type name or the name of a type it derives from ("Graphic" finds
/// an Image or a Label). Float and bool fields bind as they are (a bool is on above 0.5); Vector2, Vector3 and
/// Color fields bind one channel each (x, y, z; r, g, b, a). So "CanvasGroup.Alpha", "Graphic.Color.a",
/// "RectTransform.AnchoredPosition.x" and "RectTransform.SizeDelta.y" animate like a transform does.
/// </summary>
public sealed class ComponentFieldBinder : IAnimationPropertyBinder
{
    private static readonly Dictionary<Type, string[]> s_channels = new()
    {
        [typeof(Vector2)] = ["x", "y"],
        [typeof(Vector3)] = ["x", "y", "z"],
        [typeof(Color)] = ["r", "g", "b", "a"],
    };

    private static readonly Dictionary<Type, string[]> s_members = new()
    {
        [typeof(Vector2)] = ["X", "Y"],
        [typeof(Vector3)] = ["X", "Y", "Z"],
        [typeof(Color)] = ["R", "G", "B", "A"],
    };

    // Compiling an accessor takes far longer than binding; every animator of a kind binds the same fields, so
    // each (type, field, channel) is compiled once per runtime and shared.
    private readonly Dictionary<(Type, string, int), (Func<object, float> Read, Action<object, float> Write)?> m_accessors = new();

    /// <inheritdoc />
    public IAnimatedProperty? Bind(GameObject target, string property, AnimationBindingContext context)
    {
        var parts = property.Split('.');
        if (parts.Length is not (2 or 3)) return null;
        var component = FindComponent(target, parts[0]);
        if (component is null) return null;
        var type = component.GetType();
        var field = type.GetField(parts[1], BindingFlags.Public | BindingFlags.Instance);
        if (field is null || field.IsInitOnly) return null;
        int channel = ChannelOf(field.FieldType, parts.Length == 3 ? parts[2] : null);
        if (channel < 0) return null;

        if (!m_accessors.TryGetValue((type, field.Name, channel), out var accessors))
        {
            accessors = Compile(type, field, channel);
            m_accessors[(type, field.Name, channel)] = accessors;
        }
        return accessors is { } a ? new ComponentFieldProperty(component, a.Read, a.Write) : null;
    }

    private static Component? FindComponent(GameObject target, string typeName)
    {
        foreach (var component in target.Components)
        {
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
                if (type.Name == typeName) return component;
        }
        return null;
    }

    /// <summary>The channel index the suffix names for a field of <paramref name="type"/>; 0 for a plain float or bool without suffix; −1 when it does not fit.</summary>
    private static int ChannelOf(Type type, string? suffix)
    {
        if (type == typeof(float) || type == typeof(bool)) return suffix is null ? 0 : -1;
        if (suffix is null || !s_channels.TryGetValue(type, out var names)) return -1;
        return Array.IndexOf(names, suffix);
    }

    private static (Func<object, float>, Action<object, float>)? Compile(Type type, FieldInfo field, int channel)
    {
        var instance = Expression.Parameter(typeof(object), "component");
        var value = Expression.Parameter(typeof(float), "value");
        var typed = Expression.Convert(instance, type);
        var current = Expression.Field(typed, field);
        Expression read;
        Expression written;
        if (field.FieldType == typeof(float))
        {
            read = current;
            written = value;
        }
        else if (field.FieldType == typeof(bool))
        {
            read = Expression.Condition(current, Expression.Constant(1f), Expression.Constant(0f));
            written = Expression.GreaterThan(value, Expression.Constant(0.5f));
        }
        else
        {
            // Rebuild the whole value with one channel replaced: Color cannot be changed in place.
            var members = s_members[field.FieldType];
            var constructor = field.FieldType.GetConstructor(Array.ConvertAll(members, _ => typeof(float)));
            if (constructor is null) return null;
            read = Expression.PropertyOrField(current, members[channel]);
            var arguments = new Expression[members.Length];
            for (int i = 0; i < members.Length; i++) arguments[i] = i == channel ? value : Expression.PropertyOrField(current, members[i]);
            written = Expression.New(constructor, arguments);
        }
        var reader = Expression.Lambda<Func<object, float>>(read, instance).Compile();
        var writer = Expression.Lambda<Action<object, float>>(Expression.Assign(Expression.Field(typed, field), written), instance, value).Compile();
        return (reader, writer);
    }

    /// <summary>One channel of a component's field.</summary>
    private sealed class ComponentFieldProperty(Component component, Func<object, float> read, Action<object, float> write) : IAnimatedProperty
    {
        /// <inheritdoc />
        public float Read() => read(component);

        /// <inheritdoc />
        public void Write(float value)
        {
            if (component != null) write(component, value);
        }
    }
}
