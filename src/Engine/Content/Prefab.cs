using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Scenes.Files;

namespace Ilvy.Engine.Content;

/// <summary>
/// A prefab file (<c>prefabs/Name.prefab.yaml</c>): one root object with its components and children, written
/// like a scene. Scenes place instances of it (<c>prefab: prefabs/Lamp.prefab.yaml</c>, with overrides), and
/// game code that holds a prefab in a field makes copies at run time with <see cref="Instantiate(Scene)"/>.
/// Each copy is built fresh from the file: references inside the prefab point into the copy, assets are shared.
/// </summary>
public sealed class Prefab : Asset
{
    internal Prefab() { }

    /// <summary>The parsed file; set once when the prefab has loaded.</summary>
    internal ScopePlan Scope { get; set; } = null!;

    /// <summary>Builds a copy and places it at the end of <paramref name="scene"/>'s roots; it wakes at once in a running scene. Main thread.</summary>
    public GameObject Instantiate(Scene scene)
    {
        var root = BuildCopy();
        scene.Add(root);
        return root;
    }

    /// <summary>Builds a copy at a world pose in <paramref name="scene"/>. Main thread.</summary>
    public GameObject Instantiate(Scene scene, Vector3 position, Quaternion rotation)
    {
        var root = BuildCopy();
        root.Transform.SetPositionAndRotation(position, rotation);
        scene.Add(root);
        return root;
    }

    /// <summary>Builds a copy under <paramref name="parent"/>, keeping the prefab's pose relative to the parent. Main thread.</summary>
    public GameObject Instantiate(Transform parent)
    {
        var root = BuildCopy();
        root.Transform.SetParent(parent, worldPositionStays: false);
        return root;
    }

    /// <summary>Builds a free-floating copy (not in any scene), for loaders and checks.</summary>
    internal GameObject BuildCopy() => ScopeBuilder.Build(Scope).Object(0);
}
