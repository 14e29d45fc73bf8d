using Ilvy.Engine.Core;

namespace Ilvy.Engine.Content.Values;

/// <summary>A reference to an object, or to a component of <paramref name="component"/> type on it, resolved once every object of the file exists.</summary>
internal sealed class ObjectReferenceValue(SourceSpot at, ObjectAddress address, Type? component) : ValuePlan(at)
{
    /// <inheritdoc />
    public override object? Materialize(IObjectLookup? objects)
    {
        var target = objects!.Find(address);
        if (component is null) return target;
        return target.GetComponent(component) ?? throw At.Error($"the object has no {component.Name} component");
    }
}
