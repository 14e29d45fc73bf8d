/*
 * Cloning takes two passes over one map from each original to its copy. CloneStructure first
 * builds the tree of objects, components and local poses and fills the map; CopyFields then sends
 * each authored field through CopyValue, which looks references up in it. Only after that does
 * Instantiate attach the copy to a parent or scene, so code that wakes there finds its fields
 * already filled.
 */
using System.Collections;
using System.Reflection;
using Ilvy.Engine.Content;

namespace Ilvy.Engine.Core;

/// <summary>
/// Copies an object hierarchy. Each component's authored state (its public fields and fields marked
/// <see cref="SerializeFieldAttribute"/>) is copied deeply: lists, arrays and plain nested records are copied,
/// references to objects or components inside the copied hierarchy point to their copies, and references to
/// anything else (other objects, shared assets such as records and materials) stay as they are. Private run-time
/// state starts fresh, as in a newly added component. The copy wakes before Instantiate returns.
/// </summary>
internal static class ObjectCloner
{
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        // A component stands for its whole object: the owner is cloned, and the component's
        // counterpart is returned at the end.
        var sourceObject = original as GameObject ?? (original as Component)?.GameObject
            ?? throw new ArgumentException("Only objects and components can be instantiated.", nameof(original));
        if (sourceObject.IsDestroyed) throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CloneStructure(sourceObject, map);
        // Needs the finished map, because a field may refer to an object or component that is
        // cloned later than its own.
        foreach (var (source, copy) in map)
            if (source is Component sc && sc is not Transform) CopyFields(sc, (Component)copy, map);

        var sourceTransform = sourceObject.Transform;
        if (parent is not null)
        {
            if (worldPositionStays)
            {
                // The copy is still a root here, so its local pose is its world pose; SetParent
                // then converts that pose to the new parent's space.
                copyRoot.Transform.SetLocalPose(sourceTransform.Position, sourceTransform.Rotation, sourceTransform.LossyScale);
                copyRoot.Transform.SetParent(parent, worldPositionStays: true);
            }
            else
            {
                copyRoot.Transform.SetParent(parent, worldPositionStays: false);
            }
        }
        else
        {
            // The local pose copied earlier was relative to the source's parent, which the copy
            // lacks. A source at local x 2 under an unrotated, unscaled parent at x 10 gives a
            // root copy at x 12.
            copyRoot.Transform.SetLocalPose(sourceTransform.Position, sourceTransform.Rotation, sourceTransform.LossyScale);
            var scene = sourceObject.Scene ?? sourceObject.Runtime?.Scenes.ActiveScene;
            scene?.Add(copyRoot);
        }
        return (T)map[original];
    }

    private static GameObject CloneStructure(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.Name) { Layer = source.Layer };
        copy.SetActiveSelfQuietly(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var t = source.Transform;
        copy.Transform.SetLocalPose(t.LocalPosition, t.LocalRotation, t.LocalScale);
        foreach (var component in source.Components)
        {
            // The new object already has its own Transform, mapped above. A destroyed component
            // gets no map entry, so references to it stay as they are.
            if (component is Transform || component.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(component.GetType())!;
            if (component is Behaviour b) ((Behaviour)clone).SetEnabledQuietly(b.Enabled);
            copy.AddComponent(clone);
            map[component] = clone;
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var childCopy = CloneStructure(child.GameObject, map);
            // Keeps the local pose the recursive call has just set.
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in SerializedFields.Of(source.GetType()))
            field.SetValue(copy, CopyValue(field.GetValue(source), field.FieldType, map));
    }

    /// <summary>Copies one authored value; <paramref name="map"/> redirects references into the copied hierarchy.</summary>
    internal static object? CopyValue(object? value, Type declared, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        // Case order matters: engine objects are redirected or kept before any case could copy
        // them as plain data.
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string or Asset: return value;
            case Array array:
                var elementType = array.GetType().GetElementType()!;
                var newArray = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++) newArray.SetValue(CopyValue(array.GetValue(i), elementType, map), i);
                return newArray;
            // Matches List<> itself, not classes derived from it; those fall through to the cases
            // below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var itemType = value.GetType().GetGenericArguments()[0];
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(CopyValue(item, itemType, map));
                return newList;
            case ICloneableWithReferences cloneable: return cloneable.CloneWithReferences(map);
        }
        var type = value.GetType();
        // A struct is taken over whole, so references inside it are not redirected.
        if (type.IsValueType || type.IsSubclassOf(typeof(Delegate))) return value;
        // Without a public parameterless constructor no new record can be made, so source and copy
        // share this one.
        if (type.GetConstructor(Type.EmptyTypes) is null) return value;
        var record = Activator.CreateInstance(type)!;
        // Records are not entered in the map: two fields holding the same record end up with
        // separate copies.
        foreach (var field in SerializedFields.Of(type)) field.SetValue(record, CopyValue(field.GetValue(value), field.FieldType, map));
        return record;
    }
}
