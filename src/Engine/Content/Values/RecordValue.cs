namespace Ilvy.Engine.Content.Values;

/// <summary>A nested plain record (a class or struct written as a mapping of its fields), built anew each time.</summary>
internal sealed class RecordValue(SourceSpot at, Type type, IReadOnlyList<FieldAssignment> fields) : ValuePlan(at)
{
    /// <inheritdoc />
    public override object? Materialize(IObjectLookup? objects)
    {
        // Boxed, so that a struct receives its fields in place.
        var record = Activator.CreateInstance(type)!;
        FieldAssignment.ApplyAll(fields, record, objects);
        return record;
    }
}
