/*
 * Grows a box's world matrix with OutlineHull.Grown and measures how far each of the six faces
 * moves outward in world units. The shapes mix uneven scales, turns and off-centre bounds, since a
 * plain scale-up would fail on those. A second test covers a box with no thickness and the world
 * size of a pixel.
 */
using System.Numerics;
using Ilvy.Desktop.Rendering;
using Ilvy.Engine.Rendering;

namespace Ilvy.Desktop.Tests;

/// <summary>An outline's shell stands out by the same world width on every side, whatever the object's scale, turn and bounds.</summary>
public sealed class OutlineHullTests
{
    /// <summary>
    /// Thin sides need a larger factor: for a width of 0.01 the dial's 0.03 side must become 0.05,
    /// about 1.67 times, while the unit cube needs only 1.02.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3> Shapes => new()
    {
        { "a unit cube", Vector3.One, 0f, Vector3.Zero },
        { "a thin dial face", new Vector3(0.32f, 0.03f, 0.32f), 90f, Vector3.Zero },
        { "a long rail, turned", new Vector3(0.64f, 0.04f, 0.02f), 30f, Vector3.Zero },
        { "bounds off the pivot", new Vector3(2f, 1f, 0.5f), 0f, new Vector3(0.3f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_side_of_the_shell_stands_out_by_the_width(string shape, Vector3 scale, float turnDegrees, Vector3 boundsCentre)
    {
        const float width = 0.01f;
        var bounds = new Bounds(boundsCentre, Vector3.One);
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationZ(turnDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(4f, 1f, -2f);
        var shell = OutlineHull.Grown(world, bounds, width);
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            foreach (var side in new[] { 1f, -1f })
            {
                var face = boundsCentre + axis * (0.5f * side);
                // The turn comes after the scale, so the transformed axes stay perpendicular and
                // each is its face's normal. Normalising removes the scale, which leaves the dot
                // product below in world units.
                var outward = Vector3.Normalize(Vector3.TransformNormal(axis * side, world));
                var standsOut = Vector3.Dot(Vector3.Transform(face, shell) - Vector3.Transform(face, world), outward);
                Assert.True(MathF.Abs(standsOut - width) < 1e-4f, $"{shape}: the side {axis * side} stands out by {standsOut}.");
            }
    }

    [Fact]
    public void A_flat_side_is_not_grown_and_a_pixel_covers_more_of_the_world_the_farther_it_is()
    {
        var shell = OutlineHull.Grown(Matrix4x4.CreateScale(1f, 0f, 1f), new Bounds(Vector3.Zero, Vector3.One), 0.01f);
        // M22 carries the y scale, which is 0 here; a growth factor found by dividing by that size
        // would not be finite.
        Assert.True(float.IsFinite(shell.M22));
        Assert.Equal(2f * OutlineHull.WorldPerPixel(1f, 60f, 720), OutlineHull.WorldPerPixel(2f, 60f, 720), 1e-6f);
        // At distance 1 a 60° view is 2 * tan(30°), about 1.155 units, high; shared by 720 pixels
        // that is about 0.0016 each.
        Assert.Equal(2f * MathF.Tan(MathF.PI / 6f) / 720f, OutlineHull.WorldPerPixel(1f, 60f, 720), 1e-6f);
    }
}
