/*
 * Checks the generated primitive meshes geometrically instead of against stored vertex lists. One
 * table of shapes feeds the size and the orientation tests; a second one feeds the watertightness
 * test, which rebuilds the edges and the enclosed volume from the triangles. The inward and volume
 * checks rely on the shapes being centred on the origin, which the bounds test establishes.
 */
using System.Numerics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Tests.Mathematics;

namespace Ilvy.Engine.Tests.Rendering;

/// <summary>The built-in meshes: sizes, outward faces and normals, closed surfaces.</summary>
public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Columns are the kind, its full size and whether it encloses a volume; the flat plane and
    /// quad don't.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3, bool> Shapes => new()
    {
        { PrimitiveType.Cube, new Vector3(1, 1, 1), true },
        { PrimitiveType.Sphere, new Vector3(1, 1, 1), true },
        { PrimitiveType.Cylinder, new Vector3(1, 2, 1), true },
        { PrimitiveType.Capsule, new Vector3(1, 2, 1), true },
        { PrimitiveType.Plane, new Vector3(10, 0, 10), false },
        { PrimitiveType.Quad, new Vector3(1, 1, 0), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BoundsAreCentredWithTheCommonSizes(PrimitiveType type, Vector3 size, bool closed)
    {
        // Every row supplies all three columns, so the method must accept the one it doesn't need;
        // the discard marks that as intended.
        _ = closed;
        var mesh = PrimitiveMeshes.Create(type);
        MathAssert.Near(Vector3.Zero, mesh.Bounds.Center, 1e-5f);
        MathAssert.Near(size, mesh.Bounds.Size, 1e-5f);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFaceAndNormalPointsOutwardAndTheWindingAgreesWithTheNormals(PrimitiveType type, Vector3 size, bool closed)
    {
        _ = size;
        var mesh = PrimitiveMeshes.Create(type);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var face = mesh.FaceNormal(t);
            // A zero normal means a triangle without area, which is easy to produce where rings
            // shrink to a point, as at a sphere's poles.
            Assert.NotEqual(Vector3.Zero, face);
            for (var k = 0; k < 3; k++)
            {
                var i = mesh.Triangles[t * 3 + k];
                MathAssert.Near(1f, mesh.Normals[i].Length(), 1e-4f);
                // Smooth vertex normals lean away from the flat face, so only the same side is
                // required, not equality.
                Assert.True(Vector3.Dot(face, mesh.Normals[i]) > 0, $"{type}: triangle {t} is wound against its normals");
                // With the centre at the origin, an outward normal makes a positive product with
                // its vertex: (0, 0, 1) · (0.5, 0.5, 0.5) = 0.5 on the cube. The flat shapes lie
                // in a plane through the origin, where the product is 0.
                if (closed)
                    Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0, $"{type}: normal {i} points inward");
            }
        }
    }

    /// <summary>
    /// Volumes follow from radius 0.5 and height 2: sphere 4/3·π·0.125 = 0.5236, cylinder π·0.25·2
    /// = 1.5708, and capsule a cylinder of height 1 plus one sphere, 0.7854 + 0.5236 = 1.3090.
    /// Coarser copies cut more off the curve, so their least share is lower.
    /// </summary>
    [Theory]
    // kind, segments around (round kinds only), volume, least share of the volume a faceted copy keeps
    [InlineData(PrimitiveType.Cube, 0, 1.0, 0.95)]
    [InlineData(PrimitiveType.Sphere, PrimitiveMeshes.RoundSegments, 0.5236, 0.95)]
    [InlineData(PrimitiveType.Cylinder, PrimitiveMeshes.RoundSegments, 1.5708, 0.95)]
    [InlineData(PrimitiveType.Capsule, PrimitiveMeshes.RoundSegments, 1.3090, 0.95)]
    [InlineData(PrimitiveType.Sphere, 12, 0.5236, 0.80)]
    [InlineData(PrimitiveType.Cylinder, 12, 1.5708, 0.95)]
    [InlineData(PrimitiveType.Capsule, 12, 1.3090, 0.85)]
    [InlineData(PrimitiveType.Sphere, 96, 0.5236, 0.995)]
    [InlineData(PrimitiveType.Cylinder, 96, 1.5708, 0.995)]
    [InlineData(PrimitiveType.Capsule, 96, 1.3090, 0.995)]
    public void ClosedShapesAreWatertightWithPositiveVolume(PrimitiveType type, int segments, double expectedVolume, double leastShare)
    {
        var mesh = segments == 0 ? PrimitiveMeshes.Create(type) : PrimitiveMeshes.Create(type, segments);
        // Weld by position: seams and hard edges duplicate vertices, but the surface must still be closed.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        double volume = 0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var p = new Vector3[3];
            for (var k = 0; k < 3; k++) p[k] = Round(mesh.Vertices[mesh.Triangles[t * 3 + k]]);
            for (var k = 0; k < 3; k++)
            {
                // Edges are keyed with their direction, and the modulo closes the triangle from
                // corner 2 back to corner 0.
                var key = (p[k], p[(k + 1) % 3]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
            // Signed volume of the tetrahedron between the triangle and the origin. Over a closed
            // surface the parts sum to the enclosed volume, positive only when the faces wind
            // outward.
            volume += Vector3.Dot(p[0], Vector3.Cross(p[1], p[2])) / 6.0;
        }
        foreach (var ((a, b), count) in edges)
        {
            // A directed edge seen twice would mean overlapping faces or two neighbours wound in
            // opposite senses; one without its reverse is a hole.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((b, a)), $"{type}: edge {a}→{b} has no neighbour going back");
        }
        // Flat facets lie inside the true curve, so the volume may fall short but exceed it only
        // by rounding. For the 12-segment sphere the range is about 0.419 to 0.524.
        Assert.InRange(volume, expectedVolume * leastShare, expectedVolume * 1.001);
    }

    [Fact]
    public void TheQuadFacesACameraLookingAlongPlusZ()
    {
        var quad = PrimitiveMeshes.Quad();
        for (var t = 0; t < quad.TriangleCount; t++) MathAssert.Near(-Vector3.UnitZ, quad.FaceNormal(t));
        MathAssert.Near(Vector3.UnitY, PrimitiveMeshes.Plane().FaceNormal(0));
    }

    // Adding 0 turns −0 into 0 so both weld to the same key.
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}
