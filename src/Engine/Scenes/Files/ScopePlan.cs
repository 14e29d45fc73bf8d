using Ilvy.Engine.Content.Values;
using Ilvy.Engine.Core;

namespace Ilvy.Engine.Scenes.Files;

/// <summary>
/// The parsed objects of one scene or prefab file. Paths are resolved here, while parsing, so a broken
/// reference is reported before anything is built: a path names objects from a root of the file down
/// ("Room/Door/Handle"), and may go on into the objects of a prefab instance ("Room/Lamp/Bulb").
/// </summary>
internal sealed class ScopePlan(string file) : IObjectResolver
{
    /// <summary>The file the objects come from.</summary>
    public string File { get; } = file;

    /// <summary>The root objects in order.</summary>
    public List<ObjectPlan> Roots { get; } = new();

    /// <summary>Every object of the file in pre-order; <see cref="ObjectPlan.Index"/> is the position here.</summary>
    public List<ObjectPlan> Nodes { get; } = new();

    /// <inheritdoc />
    public ObjectAddress Resolve(string path, Type? component, SourceSpot at)
    {
        var segments = SplitPath(path, at);
        var (address, target) = Find(Roots, segments, 0, path, at);
        CheckComponent(target, component, path, at);
        return address;
    }

    /// <summary>Resolves <paramref name="path"/> below a prefab instance's root (empty: the root), in the prefab's own addresses.</summary>
    public static ObjectAddress ResolveInside(ObjectPlan instance, string? path, Type component, SourceSpot at)
    {
        var root = instance.Prefab!.Scope.Roots[0];
        if (string.IsNullOrEmpty(path))
        {
            CheckComponent(root, component, instance.Name, at);
            return new ObjectAddress(root.Index);
        }
        // Messages show the path from the instance's own name, the way the placing file sees the object.
        var fullPath = $"{instance.Name}/{path}";
        var (address, target) = Below(root, [instance.Name, .. SplitPath(path, at)], 1, fullPath, at);
        CheckComponent(target, component, fullPath, at);
        return address;
    }

    private static string[] SplitPath(string path, SourceSpot at)
    {
        var segments = path.Split('/');
        return segments.Any(s => s.Length == 0) ? throw at.Error($"\"{path}\" is not an object path; expected names separated by '/'") : segments;
    }

    private static (ObjectAddress, ObjectPlan) Find(IReadOnlyList<ObjectPlan> candidates, string[] segments, int i, string path, SourceSpot at)
    {
        ObjectPlan? found = null;
        foreach (var candidate in candidates)
        {
            if (candidate.Name != segments[i]) continue;
            if (found is not null) throw at.Error($"path \"{path}\" is ambiguous: more than one \"{string.Join('/', segments[..(i + 1)])}\"");
            found = candidate;
        }
        if (found is null)
            throw at.Error(i == 0 ? $"no object at path \"{path}\": no root object \"{segments[0]}\"" : $"no object at path \"{path}\": \"{string.Join('/', segments[..i])}\" has no child \"{segments[i]}\"");
        return i == segments.Length - 1 ? (new ObjectAddress(found.Index), found) : Below(found, segments, i + 1, path, at);
    }

    private static (ObjectAddress, ObjectPlan) Below(ObjectPlan parent, string[] segments, int i, string path, SourceSpot at)
    {
        if (parent.Prefab is { } prefab)
        {
            var (inner, target) = Below(prefab.Scope.Roots[0], segments, i, path, at);
            return (new ObjectAddress(parent.Index, inner), target);
        }
        return Find(parent.Children, segments, i, path, at);
    }

    private static void CheckComponent(ObjectPlan target, Type? component, string path, SourceSpot at)
    {
        if (component is null || component == typeof(Transform)) return;
        if (!target.Effective.Components.Any(c => component.IsAssignableFrom(c.Type)))
            throw at.Error($"object \"{path}\" has no {component.Name} component");
    }
}
