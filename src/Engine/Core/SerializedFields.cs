using System.Collections.Concurrent;
using System.Reflection;

namespace Ilvy.Engine.Core;

/// <summary>The authored fields of a type, base class first: public instance fields and those marked <see cref="SerializeFieldAttribute"/>.</summary>
public static class SerializedFields
{
    // Why cached: the loader and the cloner ask for the same types over and over; the answer is fixed per type.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>The authored fields of <paramref name="type"/>, in declaration order from the base class down.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type) => s_fields.GetOrAdd(type, Compute);

    private static FieldInfo[] Compute(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(EngineObject); t = t.BaseType)
            chain.Push(t);
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                var authored = f.IsPublic ? !f.IsDefined(typeof(NonSerializedFieldAttribute)) : f.IsDefined(typeof(SerializeFieldAttribute));
                if (authored) result.Add(f);
            }
        }
        return result.ToArray();
    }
}
