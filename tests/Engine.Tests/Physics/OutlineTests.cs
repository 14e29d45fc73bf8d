/*
 * Checks the line segments the physics system collects for drawing colliders. One scene holds a
 * scaled box, a trigger sphere, a capsule and a disabled box, placed so that position or the
 * trigger flag tells their segments apart. The counts of the three visible shapes must then add up
 * to the whole list.
 */
using System.Numerics;
using Ilvy.Engine.Physics;

namespace Ilvy.Engine.Tests.Physics;

public sealed class OutlineTests
{
    [Fact]
    public void Outlines_trace_each_enabled_collider_in_world_space()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(10f, 0f, 0f), new Vector3(2f, 2f, 2f));
        box.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        f.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.5f).IsTrigger = true;
        f.Object("Pill", new Vector3(-5f, 0f, 0f)).AddComponent<CapsuleCollider>(); // radius 0.5, 2 tall along Y
        f.Box("Hidden", Vector3.Zero, Vector3.One).Enabled = false;
        var segments = new List<OutlineSegment>();

        f.Physics.CollectColliderOutlines(segments);

        // The box spans x 9 to 11, and y -2 to 2 once its height of 2 is doubled; the ball and
        // pill stay below x = 1.
        var boxLines = segments.Where(s => s.Start.X > 8f).ToList();
        Assert.Equal(12, boxLines.Count);
        Assert.Equal(4, boxLines.Count(s => MathF.Abs(Vector3.Distance(s.Start, s.End) - 4f) < 1e-4f)); // the scaled vertical edges
        Assert.All(boxLines, s => Assert.Equal(2f, MathF.Abs(s.Start.Y), 4));

        var ballLines = segments.Where(s => s.IsTrigger).ToList();
        Assert.Equal(3 * OutlineBuilder.CircleSegments, ballLines.Count);
        Assert.All(ballLines, s => Assert.Equal(0.5f, Vector3.Distance(s.Start, new Vector3(0f, 5f, 0f)), 4));

        var pillLines = segments.Where(s => s.Start.X < -3f).ToList();
        Assert.All(pillLines, s => Assert.InRange(s.Start.Y, -1.0001f, 1.0001f));
        Assert.Contains(pillLines, s => MathF.Abs(s.End.Y - 1f) < 1e-4f); // the cap reaches the tip

        // The disabled box sits around the origin, outside all three filters, so its lines would
        // show only as a larger total.
        Assert.Equal(boxLines.Count + ballLines.Count + pillLines.Count, segments.Count); // nothing of the disabled box
    }
}
