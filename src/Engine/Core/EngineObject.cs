using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene (objects and components). A destroyed engine object compares equal
/// to null with <c>==</c>, so game code can hold references to objects that may be destroyed at any time and
/// test them with a plain null check. Use <c>is null</c> only to ask whether the reference itself is empty.
/// </summary>
public abstract class EngineObject
{
    /// <summary>The object's name; for a component, the name of its object.</summary>
    public abstract string Name { get; set; }

    /// <summary>True once the end-of-frame destroy step has removed this object.</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>The runtime this object belongs to, or null while it is not in any scene.</summary>
    public abstract EngineRuntime? Runtime { get; }

    /// <summary>Destroys the object at the end of the current frame (or after <paramref name="delaySeconds"/> of game time).</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj == null) return;
        if (obj.Runtime is { } runtime) runtime.Destroyer.Schedule(obj, delaySeconds);
        else obj.DestroyNow();
    }

    /// <summary>Copies <paramref name="original"/> (an object with its children, or a component's object) into its scene.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = true) where T : EngineObject
        => ObjectCloner.Instantiate(original, parent, worldPositionStays);

    /// <summary>Copies <paramref name="original"/> and places the copy's root at a world pose.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        var copy = ObjectCloner.Instantiate(original, parent, worldPositionStays: true);
        var root = copy is Component c ? c.Transform : ((GameObject)(EngineObject)copy).Transform;
        root.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Keeps the object's root (and so the object) alive across scene loads, in the persistent scene.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go == null) return;
        go.Runtime?.Scenes.MakePersistent(go.Transform.Root.GameObject);
    }

    /// <summary>Runs the disable and destroy steps and marks the object destroyed; called by the destroy queue.</summary>
    internal abstract void DestroyNow();

    /// <summary>Equal when both are the same object, or when both are null or destroyed.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.IsDestroyed;
        var bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    /// <summary>Negation of <see cref="op_Equality"/>.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>
    /// Identity, so hash sets and dictionaries of objects stay consistent after destruction; only comparing a
    /// destroyed object with null says "equal", as <c>==</c> does.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && IsDestroyed);

    /// <inheritdoc />
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}
