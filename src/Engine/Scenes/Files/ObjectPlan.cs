using System.Numerics;
using Ilvy.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Engine.Scenes.Files;

/// <summary>One object of a scene or prefab file, or an instance of a prefab placed there, as parsed.</summary>
internal sealed class ObjectPlan
{
    /// <summary>Position in its file's pre-order list of objects (the address that references use).</summary>
    public required int Index { get; init; }

    /// <summary>The object's name (for an instance: its own or the prefab root's).</summary>
    public string Name { get; set; } = "";

    /// <summary>Layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>The components in file order (empty for an instance, whose components come from the prefab).</summary>
    public List<ComponentPlan> Components { get; } = new();

    /// <summary>The children in file order.</summary>
    public List<ObjectPlan> Children { get; } = new();

    /// <summary>The prefab this object is an instance of, or null for a plain object.</summary>
    public Prefab? Prefab { get; init; }

    /// <summary>Field overrides of an instance, applied after the prefab's own fields.</summary>
    public List<OverridePlan> Overrides { get; } = new();

    /// <summary>Pose overrides of objects inside an instance, applied after the prefab's own poses.</summary>
    public List<PoseOverridePlan> PoseOverrides { get; } = new();

    /// <summary>The raw override entries, read once every object of the file is known.</summary>
    public YamlSequenceNode? OverrideNodes { get; set; }

    /// <summary>The plain object whose components this one has: itself, or the root of its prefab (followed through prefabs of prefabs).</summary>
    public ObjectPlan Effective => Prefab is { } p ? p.Scope.Roots[0].Effective : this;
}
