using System.Reflection;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Content;

/// <summary>
/// The component and asset classes that content files may name, by short class name (<c>type: Door</c>), found
/// in the given assemblies and always in the engine's own. Only non-abstract, non-generic classes with a public
/// parameterless constructor count. Two classes of one short name are reported when a file uses that name.
/// </summary>
public sealed class ContentTypes
{
    private readonly Dictionary<string, List<Type>> m_components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> m_assets = new(StringComparer.Ordinal);

    /// <summary>Collects the content classes of <paramref name="assemblies"/> and of the engine.</summary>
    public ContentTypes(IEnumerable<Assembly> assemblies)
    {
        var all = assemblies.Append(typeof(ContentTypes).Assembly).Distinct();
        foreach (var assembly in all)
            foreach (var type in LoadableTypes(assembly))
            {
                if (!type.IsClass || type.IsAbstract || type.IsGenericTypeDefinition || type.ContainsGenericParameters) continue;
                if (type.GetConstructor(Type.EmptyTypes) is null) continue;
                if (typeof(Component).IsAssignableFrom(type)) Add(m_components, type);
                else if (typeof(Asset).IsAssignableFrom(type)) Add(m_assets, type);
            }
    }

    /// <summary>Shorthand for the constructor.</summary>
    public static ContentTypes FromAssemblies(params Assembly[] assemblies) => new(assemblies);

    /// <summary>The component class called <paramref name="name"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public Type? FindComponent(string name, out string problem) => Find(m_components, "component", name, out problem);

    /// <summary>The asset or record class called <paramref name="name"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public Type? FindAsset(string name, out string problem) => Find(m_assets, "asset", name, out problem);

    private static Type? Find(Dictionary<string, List<Type>> table, string kind, string name, out string problem)
    {
        problem = "";
        if (!table.TryGetValue(name, out var types))
        {
            problem = $"unknown {kind} type \"{name}\"; expected the class name of a{(kind == "asset" ? "n" : "")} {kind}";
            return null;
        }
        if (types.Count > 1)
        {
            problem = $"{kind} type \"{name}\" is ambiguous: {string.Join(" or ", types.Select(t => t.FullName))}";
            return null;
        }
        return types[0];
    }

    private static void Add(Dictionary<string, List<Type>> table, Type type)
    {
        if (!table.TryGetValue(type.Name, out var list)) table[type.Name] = list = new List<Type>(1);
        list.Add(type);
        // Sorted so that a message naming ambiguous classes reads the same on every run.
        list.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
