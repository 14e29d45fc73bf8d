using System.Numerics;
using Ilvy.Engine.Content;
using Ilvy.Engine.Content.Values;
using Ilvy.Engine.Content.Yaml;
using Ilvy.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Engine.Scenes.Files;

/// <summary>
/// Reads a scene or prefab file into a <see cref="ScopePlan"/>, checking everything that can be checked without
/// making objects: structure, component classes, field names and value types, paths of object references, and
/// the asset and prefab files named. It runs in two passes, so references may point to objects written later.
/// Touches no engine object, so it may run on a worker thread. The format is described on <see cref="SceneFileSource"/>.
/// </summary>
internal sealed class SceneFileParser
{
    /// <summary>What the top of a scene or prefab file must be.</summary>
    public const string TopLevelExpectation = "a mapping with \"format: 1\" and \"objects:\", the list of root objects";

    /// <summary>The version of the scene and prefab format this loader reads, written first in every file as <c>format: 1</c>.</summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// How deep objects may nest in one file. Building and waking walk the hierarchy recursively; no room needs
    /// more than a handful of levels, and a runaway tree is refused with a clear message instead of a stack overflow.
    /// </summary>
    public const int MaxObjectDepth = 100;

    private const string FormatKey = "format";
    private static readonly string[] s_topKeys = { FormatKey, "objects" };
    private static readonly string[] s_objectKeys = { "name", "layer", "active", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] s_instanceKeys = { "prefab", "name", "layer", "active", "position", "rotation", "scale", "overrides" };
    private static readonly string[] s_componentKeys = { "type", "enabled" };
    private static readonly string[] s_overrideKeys = { "object", "component", "enabled" };
    private static readonly string[] s_poseOverrideKeys = { "object", "position", "rotation", "scale" };

    private readonly AssetDatabase m_assets;
    private readonly string m_file;
    private readonly ScopePlan m_scope;
    private readonly ValueParser m_values;
    private readonly CancellationToken m_cancellation;

    private SceneFileParser(AssetDatabase assets, string file, CancellationToken cancellation)
    {
        m_assets = assets;
        m_file = file;
        m_scope = new ScopePlan(file);
        m_values = new ValueParser(assets, file, m_scope);
        m_cancellation = cancellation;
    }

    /// <summary>Parses the mapping <paramref name="root"/> of <paramref name="file"/>; a prefab must have exactly one root object.</summary>
    public static ScopePlan Parse(AssetDatabase assets, string file, YamlMappingNode root, bool isPrefab, CancellationToken cancellation)
    {
        var parser = new SceneFileParser(assets, file, cancellation);
        CheckFormat(file, root);
        CheckKeys(file, root, s_topKeys, "at the top of the file");
        var objects = root.Children.TryGetValue("objects", out var o) ? o : throw new ContentException(file, root.Line(), $"expected {TopLevelExpectation}");
        var list = objects.IsNull() ? new YamlSequenceNode() : objects.ExpectSequence(file, "a list of objects");
        foreach (var entry in list.Children) parser.m_scope.Roots.Add(parser.ReadObject(entry, 1));
        if (isPrefab && parser.m_scope.Roots.Count != 1)
            throw new ContentException(file, objects.Line(), $"a prefab has exactly one root object, found {parser.m_scope.Roots.Count}");
        parser.ReadFields();
        return parser.m_scope;
    }

    /// <summary>
    /// The first entry must be <c>format: 1</c>: a file written for another version of the format is refused
    /// before any of its content is read as ours.
    /// </summary>
    private static void CheckFormat(string file, YamlMappingNode root)
    {
        var expected = $"\"{FormatKey}: {FormatVersion}\"";
        var (key, value) = root.Children.Count > 0 ? root.Children.First() : default;
        if (key is not YamlScalarNode { Value: FormatKey })
            throw new ContentException(file, root.Line(), $"expected {expected} as the first line of the file");
        if (value is not YamlScalarNode { Value: { } text } || text != FormatVersion.ToString(System.Globalization.CultureInfo.InvariantCulture))
            throw new ContentException(file, value.Line(), $"format {value.Describe()} is not a version this game reads; expected {expected}");
    }

    private ObjectPlan ReadObject(YamlNode node, int depth)
    {
        m_cancellation.ThrowIfCancellationRequested();
        if (depth > MaxObjectDepth)
            throw new ContentException(m_file, node.Line(), $"objects nest more than {MaxObjectDepth} levels deep here; flatten the hierarchy");
        var map = node.ExpectMapping(m_file, "an object (a mapping with name, components, children, ...) or a prefab instance");
        return map.Children.ContainsKey("prefab") ? ReadInstance(map) : ReadPlainObject(map, depth);
    }

    private ObjectPlan ReadPlainObject(YamlMappingNode map, int depth)
    {
        CheckKeys(m_file, map, s_objectKeys, "on an object");
        var plan = new ObjectPlan { Index = m_scope.Nodes.Count };
        m_scope.Nodes.Add(plan);
        plan.Name = map.Children.TryGetValue("name", out var name)
            ? name.ExpectText(m_file, "the object's name")
            : throw new ContentException(m_file, map.Line(), "expected name: the object's name");
        if (plan.Name.Contains('/')) throw new ContentException(m_file, name.Line(), $"object name \"{plan.Name}\" contains '/', which separates names in paths");
        ReadFlagsAndPose(map, plan);
        if (map.Children.TryGetValue("components", out var components) && !components.IsNull())
            foreach (var entry in components.ExpectSequence(m_file, "a list of components").Children)
                plan.Components.Add(ReadComponent(entry));
        if (map.Children.TryGetValue("children", out var children) && !children.IsNull())
            foreach (var entry in children.ExpectSequence(m_file, "a list of child objects").Children)
                plan.Children.Add(ReadObject(entry, depth + 1));
        return plan;
    }

    private ObjectPlan ReadInstance(YamlMappingNode map)
    {
        CheckKeys(m_file, map, s_instanceKeys, "on a prefab instance");
        var prefabNode = map.Children["prefab"];
        var at = new SourceSpot(m_file, prefabNode.Line(), "prefab");
        var prefab = m_assets.ResolvePrefabInstance(prefabNode.ExpectText(m_file, "the prefab file"), at);
        var source = prefab.Scope.Roots[0];
        var plan = new ObjectPlan
        {
            Index = m_scope.Nodes.Count,
            Prefab = prefab,
            Name = source.Name,
            Layer = source.Layer,
            Active = source.Active,
            Position = source.Position,
            Rotation = source.Rotation,
            Scale = source.Scale,
        };
        m_scope.Nodes.Add(plan);
        if (map.Children.TryGetValue("name", out var name)) plan.Name = name.ExpectText(m_file, "the instance's name");
        ReadFlagsAndPose(map, plan);
        if (map.Children.TryGetValue("overrides", out var overrides) && !overrides.IsNull())
            plan.OverrideNodes = overrides.ExpectSequence(m_file, "a list of overrides {object: path, component: Type, Field: value}");
        return plan;
    }

    private void ReadFlagsAndPose(YamlMappingNode map, ObjectPlan plan)
    {
        if (map.Children.TryGetValue("layer", out var layer)) plan.Layer = ReadLayer(layer);
        if (map.Children.TryGetValue("active", out var active)) plan.Active = Constant<bool>(active, "active");
        if (map.Children.TryGetValue("position", out var position)) plan.Position = Constant<Vector3>(position, "position");
        if (map.Children.TryGetValue("rotation", out var rotation)) plan.Rotation = Constant<Quaternion>(rotation, "rotation");
        if (map.Children.TryGetValue("scale", out var scale)) plan.Scale = Constant<Vector3>(scale, "scale");
    }

    private int ReadLayer(YamlNode node)
    {
        if (node is YamlScalarNode { Value: { } text } && int.TryParse(text, out var layer) && layer is >= 0 and < 32) return layer;
        throw new ContentException(m_file, node.Line(), $"layer: expected a layer number from 0 to 31, found {node.Describe()}");
    }

    private T Constant<T>(YamlNode node, string label) => (T)m_values.Parse(node, typeof(T), label).Materialize(null)!;

    private ComponentPlan ReadComponent(YamlNode node)
    {
        var map = node.ExpectMapping(m_file, "a component (a mapping with type: and its fields)");
        var typeNode = map.Children.TryGetValue("type", out var t) ? t : throw new ContentException(m_file, map.Line(), "expected type: the component's class name");
        var type = FindComponentType(typeNode);
        return new ComponentPlan(type, ReadEnabled(map, type) ?? true, map.Line(), map);
    }

    private Type FindComponentType(YamlNode typeNode)
    {
        var name = typeNode.ExpectText(m_file, "a component class name");
        var type = m_assets.Types.FindComponent(name, out var problem) ?? throw new ContentException(m_file, typeNode.Line(), problem);
        if (type == typeof(Transform))
            throw new ContentException(m_file, typeNode.Line(), "every object has a Transform; set it with position, rotation and scale");
        return type;
    }

    /// <summary>Second pass: every object is known, so field values (and their references) can be checked.</summary>
    private void ReadFields()
    {
        foreach (var plan in m_scope.Nodes)
        {
            m_cancellation.ThrowIfCancellationRequested();
            foreach (var component in plan.Components)
                component.Fields = m_values.ParseFields(component.Node, component.Type, component.Type.Name, s_componentKeys);
            if (plan.OverrideNodes is { } overrides)
                foreach (var entry in overrides.Children) ReadOverride(plan, entry);
        }
    }

    private void ReadOverride(ObjectPlan instance, YamlNode node)
    {
        var map = node.ExpectMapping(m_file, "an override {object: path, component: Type, Field: value} or {object: path, position: [x, y, z]}");
        var path = map.Children.TryGetValue("object", out var pathNode) ? pathNode.ExpectText(m_file, "a path below the instance's root") : null;
        if (!map.Children.ContainsKey("component") && s_poseOverrideKeys.Skip(1).Any(k => map.Children.ContainsKey(k)))
        {
            instance.PoseOverrides.Add(ReadPoseOverride(instance, map, path));
            return;
        }
        var typeNode = map.Children.TryGetValue("component", out var t) ? t : throw new ContentException(m_file, map.Line(), "expected component: the class name of the component to override, or a pose (position, rotation, scale)");
        var type = FindComponentType(typeNode);
        var at = new SourceSpot(m_file, map.Line(), type.Name);
        var target = ScopePlan.ResolveInside(instance, path, type, at);
        instance.Overrides.Add(new OverridePlan(target, type, ReadEnabled(map, type), m_values.ParseFields(map, type, type.Name, s_overrideKeys), at));
    }

    // A pose override moves an object of the prefab for this instance only, like a placed object's own pose.
    private PoseOverridePlan ReadPoseOverride(ObjectPlan instance, YamlMappingNode map, string? path)
    {
        CheckKeys(m_file, map, s_poseOverrideKeys, "on a pose override");
        var target = ScopePlan.ResolveInside(instance, path, typeof(Transform), new SourceSpot(m_file, map.Line(), "pose"));
        Vector3? position = map.Children.TryGetValue("position", out var p) ? Constant<Vector3>(p, "position") : null;
        Quaternion? rotation = map.Children.TryGetValue("rotation", out var r) ? Constant<Quaternion>(r, "rotation") : null;
        Vector3? scale = map.Children.TryGetValue("scale", out var k) ? Constant<Vector3>(k, "scale") : null;
        return new PoseOverridePlan(target, position, rotation, scale);
    }

    /// <summary>The <c>enabled:</c> flag of a component entry, or null when it is not written; only behaviours have one.</summary>
    private bool? ReadEnabled(YamlMappingNode map, Type type)
    {
        if (!map.Children.TryGetValue("enabled", out var node)) return null;
        if (!typeof(Behaviour).IsAssignableFrom(type))
            throw new ContentException(m_file, node.Line(), $"{type.Name}.enabled: only behaviours can be disabled");
        return Constant<bool>(node, $"{type.Name}.enabled");
    }

    private static void CheckKeys(string file, YamlMappingNode map, string[] allowed, string where)
    {
        foreach (var key in map.Children.Keys)
        {
            var text = key.KeyText(file);
            if (!allowed.Contains(text))
                throw new ContentException(file, key.Line(), $"unknown key \"{text}\" {where}; expected {string.Join(", ", allowed)}");
        }
    }
}
