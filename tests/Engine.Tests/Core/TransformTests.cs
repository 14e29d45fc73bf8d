/*
 * Checks transform arithmetic and hierarchy rules on objects that are never put in a scene, so no
 * host or frame step is needed. Each test sets local or world values, then reads the result back
 * through other members, such as world position, direction vectors or Euler angles. Vectors are
 * compared through Near, because rotations leave small rounding errors.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;

namespace Ilvy.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Passes when the straight-line distance is below the tolerance, so the error of the three
    /// axes counts together; angle checks in degrees pass a looser limit.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_pose_composes_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent.Transform);
        // Scale comes first, then rotation, then translation: (0,0,1) becomes (0,0,2), then
        // (2,0,0), and adding (1,2,3) gives (3,2,3).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns local +Z to world +X; the parent's scale doubles the offset.
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(Vectors.Right, child.Transform.Forward);
        // A transform's own position is its local origin, so the inverse gives zero and only the
        // added (0,0,1) remains.
        Near(new Vector3(0, 0, 1), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(0, 0, 1));
        Near(new Vector3(5, 7, -1), parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(new Vector3(5, 7, -1))));
        // A direction is only rotated and keeps length 1; a vector is also scaled, hence length 2
        // in the next check. Neither is moved by the parent's position.
        Near(Vectors.Right, parent.Transform.TransformDirection(Vectors.Forward));
        Near(new Vector3(2, 0, 0), parent.Transform.TransformVector(Vectors.Forward));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_pose(bool worldPositionStays)
    {
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(1, 1, 1);
        b.Transform.Rotation = Rotations.Euler(30, 0, 0);

        b.Transform.SetParent(a.Transform, worldPositionStays);

        // Keeping the world pose means new local values are worked out under A; otherwise the
        // local values stay and B moves to where A's pose puts them.
        if (worldPositionStays)
        {
            Near(new Vector3(1, 1, 1), b.Transform.Position);
            Assert.True(Rotations.Angle(Rotations.Euler(30, 0, 0), b.Transform.Rotation) < 0.01f);
        }
        else
        {
            Near(new Vector3(1, 1, 1), b.Transform.LocalPosition);
            Near(a.Transform.TransformPoint(new Vector3(1, 1, 1)), b.Transform.Position);
        }
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    [Fact]
    public void Sibling_order_find_and_cycles()
    {
        var root = new GameObject("Root");
        var first = new GameObject("First", root.Transform);
        var second = new GameObject("Second", root.Transform);
        var leaf = new GameObject("Leaf", second.Transform);

        second.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "Second", "First" }, root.Transform.Children.Select(c => c.GameObject.Name));
        // Moving Second to the front pushes First from index 0 to 1.
        Assert.Equal(1, first.Transform.GetSiblingIndex());
        Assert.Same(leaf.Transform, root.Transform.Find("Second/Leaf"));
        Assert.Null(root.Transform.Find("Second/Nope"));
        Assert.Equal("Root/Second/Leaf", leaf.Transform.HierarchyPath);
        // Leaf is a grandchild of Root, so this parent would close a loop and is refused.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(leaf.Transform));
    }

    [Fact]
    public void Rotate_LookAt_and_euler_read_back()
    {
        var go = new GameObject("G");
        go.Transform.Rotate(new Vector3(0, 90, 0));
        Near(new Vector3(0, 90, 0), go.Transform.EulerAngles, 0.01f);
        // World space matters here: after the yaw of 90 the object's own right axis points along
        // world -Z, and pitching about that would tip up towards +X.
        go.Transform.Rotate(Vectors.Right, 90, Space.World);
        // Pitching about world X turns up (+Y) towards +Z.
        Near(Vectors.Forward, go.Transform.Up, 1e-3f);

        go.Transform.Rotation = Quaternion.Identity;
        go.Transform.Position = new Vector3(0, 0, 0);
        go.Transform.LookAt(new Vector3(-5, 0, 0));
        Near(Vectors.Left, go.Transform.Forward);
        // Facing -X reads back as a yaw of 270, not -90.
        Near(new Vector3(0, 270, 0), go.Transform.EulerAngles, 0.01f);

        // The offset follows the object's own axes: two units forward while facing -X ends at
        // (-2,0,0).
        go.Transform.Translate(Vectors.Forward * 2);
        Near(new Vector3(-2, 0, 0), go.Transform.Position);
    }
}
