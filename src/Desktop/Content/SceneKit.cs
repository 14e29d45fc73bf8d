using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;

namespace Ilvy.Desktop.Content;

/// <summary>Small helpers that place the objects of the code-built scenes the way a scene file would.</summary>
internal static class SceneKit
{
    /// <summary>An empty object at a local pose under <paramref name="parent"/> (or at the root of <paramref name="scene"/>).</summary>
    public static GameObject Node(Scene scene, Transform? parent, string name, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var go = parent is null ? new GameObject(name, scene) : new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        go.Transform.LocalScale = scale ?? Vector3.One;
        return go;
    }

    /// <summary>An object drawing <paramref name="mesh"/> with <paramref name="material"/> at a local pose.</summary>
    public static GameObject Prop(Scene scene, Transform? parent, string name, Mesh mesh, Material material,
        Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var go = Node(scene, parent, name, position, euler, scale);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    /// <summary>A lit material of one colour, optionally glowing.</summary>
    public static Material Lit(string name, string hex, string? emissionHex = null) => new()
    {
        Name = name,
        BaseColor = Hex(hex),
        EmissionColor = emissionHex is null ? Color.Black : Hex(emissionHex),
    };

    /// <summary>A point light at a local position.</summary>
    public static Light PointLight(Scene scene, Transform? parent, string name, Vector3 position, string hex, float intensity, float range)
    {
        var light = Node(scene, parent, name, position).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Hex(hex);
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>The colour of "#rrggbb"; the builders only use literal colours, so a bad one is a bug.</summary>
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"Not a colour: {hex}", nameof(hex));
}
