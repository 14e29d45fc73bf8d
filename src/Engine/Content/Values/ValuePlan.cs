namespace Ilvy.Engine.Content.Values;

/// <summary>
/// An authored value, checked against its field's type while a file is parsed and turned into a fresh .NET value
/// each time objects are built from it (so two copies of a prefab never share a list).
/// </summary>
internal abstract class ValuePlan(SourceSpot at)
{
    /// <summary>Where the value was written.</summary>
    public SourceSpot At { get; } = at;

    /// <summary>Makes the value; <paramref name="objects"/> finds the built objects that references point to (null in records).</summary>
    public abstract object? Materialize(IObjectLookup? objects);
}

/// <summary>A value that is never changed in place and so is shared by every build: numbers, strings, vectors, assets.</summary>
internal sealed class ConstantValue(SourceSpot at, object? value) : ValuePlan(at)
{
    /// <inheritdoc />
    public override object? Materialize(IObjectLookup? objects) => value;
}
