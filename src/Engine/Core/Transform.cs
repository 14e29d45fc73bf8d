using System.Numerics;
using Ilvy.Engine.Mathematics;

using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place in the hierarchy. Every
/// object has exactly one, as its first component. Matrices follow System.Numerics (row vectors): a point p in
/// local space is at <c>Vector3.Transform(p, LocalToWorldMatrix)</c> in the world.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> m_children = new();
    private Transform? m_parent;
    private Scene? m_rootScene;
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    // Why cached: world poses are read far more often than they change (every query, draw and physics sync).
    // A change marks this subtree dirty; the matrix is rebuilt on the next read.
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private Quaternion m_worldRotation = Quaternion.Identity;
    private bool m_worldDirty;

    /// <summary>Grows on every change of this transform's world pose, so other systems can tell it moved.</summary>
    public int Version { get; private set; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent => m_parent;

    /// <summary>The topmost transform above this one (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null) t = t.m_parent;
            return t;
        }
    }

    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => m_children;

    /// <summary>The children as the list itself, for engine loops that must not allocate an enumerator.</summary>
    internal List<Transform> ChildList => m_children;

    /// <summary>Number of children.</summary>
    public int ChildCount => m_children.Count;

    /// <summary>The scene that holds this transform when it is a root.</summary>
    internal Scene? RootScene { get => m_rootScene; set => m_rootScene = value; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set { m_localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(m_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = m_parent is null ? value : m_parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (m_worldDirty) Rebuild();
            return m_worldRotation;
        }
        set => LocalRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The approximate world scale (exact without skew from rotated, non-uniformly scaled parents).</summary>
    public Vector3 LossyScale => m_parent is null ? m_localScale : m_parent.LossyScale * m_localScale;

    /// <summary>The object's forward (+Z) axis in the world; setting it turns the object to face that way.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vectors.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    /// <summary>The object's right (+X) axis in the world; setting it turns the object.</summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Vectors.Right, Rotation);
        set => Rotation = Rotations.FromToRotation(Vectors.Right, value);
    }

    /// <summary>The object's up (+Y) axis in the world; setting it turns the object.</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vectors.Up, Rotation);
        set => Rotation = Rotations.FromToRotation(Vectors.Up, value);
    }

    /// <summary>The matrix that maps local points to world points.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (m_worldDirty) Rebuild();
            return m_localToWorld;
        }
    }

    /// <summary>The matrix that maps world points to local points.</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Maps a local point to the world (position, rotation and scale).</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    /// <summary>Maps a world point into local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a local direction into the world (scale ignored, length kept).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>Rotates a world direction into local space (scale ignored, length kept).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Maps a local vector to the world with rotation and scale, without position.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>Maps a world vector into local space with rotation and scale, without position.</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    /// <summary>Moves the object by <paramref name="translation"/>, along its own axes or the world's.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles (degrees, Z then X then Y) about the object's own or the world's axes.</summary>
    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self) => ApplyRotation(Rotations.Euler(eulerAngles), relativeTo);

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/> (own or world axes).</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) => ApplyRotation(Rotations.AngleAxis(degrees, axis), relativeTo);

    /// <summary>Rotates about a world axis through a world point, moving the object around it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="worldPoint"/>, with up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, worldUp ?? Vectors.Up);
    }

    /// <summary>Turns the object to face another transform.</summary>
    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    private void ApplyRotation(Quaternion q, Space relativeTo)
    {
        if (relativeTo == Space.Self) LocalRotation = m_localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: make it a root of its scene). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local pose is kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, m_parent)) return;
        for (var p = parent; p is not null; p = p.m_parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent {Name} under its own child.");

        var oldScene = GameObject.Scene;
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (m_parent is not null) m_parent.m_children.Remove(this);
        else m_rootScene?.RemoveRoot(this);

        m_parent = parent;
        if (parent is not null)
        {
            parent.m_children.Add(this);
            m_rootScene = null;
        }
        else
        {
            m_rootScene = oldScene;
            oldScene?.AddRoot(this);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            m_localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
            m_localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            MarkDirty();
            m_localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        }
        MarkDirty();
        GameObject.Runtime?.Lifecycle.OnReparented(GameObject, oldScene);
        if (GameObject.Runtime is null) GameObject.RecomputeActiveQuietly();
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => m_children[index];

    /// <summary>This transform's index among its siblings (among the scene's roots for a root).</summary>
    public int GetSiblingIndex() => m_parent is not null ? m_parent.m_children.IndexOf(this) : m_rootScene?.RootIndexOf(this) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        var list = m_parent?.m_children;
        if (list is null) { m_rootScene?.MoveRoot(this, index); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Makes this transform the first sibling.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Makes this transform the last sibling.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of child names separated by '/', e.g. "Arm/Hand"; null when absent.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.m_children)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.m_parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>The names from the root down to this transform, joined by '/'.</summary>
    public string HierarchyPath => m_parent is null ? GameObject.Name : m_parent.HierarchyPath + "/" + GameObject.Name;

    /// <summary>Unlinks this transform from its parent or scene (used when the object is destroyed).</summary>
    internal void Detach()
    {
        if (m_parent is not null) m_parent.m_children.Remove(this);
        else m_rootScene?.RemoveRoot(this);
        m_parent = null;
        m_rootScene = null;
    }

    /// <summary>Sets the local pose at once, for loaders and the cloner.</summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        m_localPosition = position;
        m_localRotation = rotation;
        m_localScale = scale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        m_worldDirty = true;
        Version++;
        foreach (var child in m_children) child.MarkDirty();
    }

    private void Rebuild()
    {
        var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent is null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_localToWorld = local * m_parent.LocalToWorldMatrix;
            m_worldRotation = Quaternion.Normalize(m_parent.Rotation * m_localRotation);
        }
        m_worldDirty = false;
    }
}
