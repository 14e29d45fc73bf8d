using Ilvy.Engine.Content.Values;
using YamlDotNet.RepresentationModel;

namespace Ilvy.Engine.Scenes.Files;

/// <summary>One component written on an object: its class, enabled flag and authored fields.</summary>
internal sealed class ComponentPlan(Type type, bool enabled, int line, YamlMappingNode node)
{
    /// <summary>The component class.</summary>
    public Type Type { get; } = type;

    /// <summary>For behaviours, whether it starts enabled.</summary>
    public bool Enabled { get; } = enabled;

    /// <summary>The line of the component entry.</summary>
    public int Line { get; } = line;

    /// <summary>The raw entry; its fields are read once every object of the file is known (references may point forward).</summary>
    public YamlMappingNode Node { get; } = node;

    /// <summary>The authored fields.</summary>
    public List<FieldAssignment> Fields { get; set; } = new();
}
