/*
 * Builds a fresh array or list on each call, materializing the items in file order with the same
 * object lookup, so two builds do not share one collection.
 */
using System.Collections;

namespace Ilvy.Engine.Content.Values;

/// <summary>An authored list, built as a new array or <c>List&lt;T&gt;</c> each time.</summary>
internal sealed class ListValue(SourceSpot at, Type listType, Type elementType, IReadOnlyList<ValuePlan> items) : ValuePlan(at)
{
    /// <inheritdoc />
    public override object? Materialize(IObjectLookup? objects)
    {
        if (listType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i].Materialize(objects), i);
            return array;
        }
        // The count is passed as the capacity: the list starts empty.
        var list = (IList)Activator.CreateInstance(listType, items.Count)!;
        foreach (var item in items) list.Add(item.Materialize(objects));
        return list;
    }
}
