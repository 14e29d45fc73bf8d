using System.Reflection;

namespace Ilvy.Engine.Content.Values;

/// <summary>One authored field and its value.</summary>
internal readonly record struct FieldAssignment(FieldInfo Field, ValuePlan Value)
{
    /// <summary>Sets every assignment of <paramref name="assignments"/> on <paramref name="target"/>.</summary>
    public static void ApplyAll(IReadOnlyList<FieldAssignment> assignments, object target, IObjectLookup? objects)
    {
        foreach (var a in assignments) a.Field.SetValue(target, a.Value.Materialize(objects));
    }
}
