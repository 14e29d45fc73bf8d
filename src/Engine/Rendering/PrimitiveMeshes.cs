using System.Numerics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Generates the built-in meshes with the sizes of the common engines, centred on the origin. Each call makes
/// a new mesh; a host that wants one shared copy per kind keeps it itself.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Segments around the Y axis of round primitives at their standard detail.</summary>
    public const int RoundSegments = 24;

    /// <summary>Rings from pole to pole of the sphere (and of the capsule's two halves together) at the standard detail.</summary>
    public const int SphereRings = 16;

    /// <summary>Rings from pole to pole for <paramref name="segments"/> around: two for every three segments, at least four.</summary>
    public static int RingsFor(int segments) => Math.Max(4, segments * 2 / 3);

    /// <summary>Makes the mesh of <paramref name="type"/> with <paramref name="segments"/> around its axis (only round kinds have segments).</summary>
    public static Mesh Create(PrimitiveType type, int segments) => type switch
    {
        PrimitiveType.Sphere => Sphere(segments),
        PrimitiveType.Cylinder => Cylinder(segments),
        PrimitiveType.Capsule => Capsule(segments),
        _ => Create(type),
    };

    /// <summary>Makes the mesh of <paramref name="type"/>.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    /// <summary>A 1×1×1 cube: four vertices per face so every face has its own normal and full texture.</summary>
    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face, chosen so u runs left to right and v bottom to top seen from outside.
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ * MathF.Sign(normal.Y) * -1f : Vector3.UnitY;
            var right = Vector3.Cross(up, normal);
            b.AddGrid(1, 1, (r, c) =>
            {
                var u = c; var v = r;
                var position = (normal + right * (u * 2 - 1) + up * (v * 2 - 1)) * 0.5f;
                return (position, normal, new Vector2(u, v));
            });
        }
        return b.Build("Cube");
    }

    /// <summary>A sphere of radius 0.5 with <paramref name="segments"/> around its axis.</summary>
    public static Mesh Sphere(int segments = RoundSegments)
    {
        var b = new MeshBuilder();
        var rings = RingsFor(segments);
        AddLathe(b, rings, segments, ring =>
        {
            var polar = MathF.PI * ring / rings - MathF.PI / 2f;
            var normal2 = new Vector2(MathF.Cos(polar), MathF.Sin(polar));
            return (normal2 * 0.5f, normal2, ring / (float)rings);
        });
        return b.Build("Sphere");
    }

    /// <summary>A capsule of radius 0.5 and height 2: two half spheres joined by a straight side.</summary>
    public static Mesh Capsule(int segments = RoundSegments)
    {
        var b = new MeshBuilder();
        var rings = RingsFor(segments) & ~1;
        var half = rings / 2;
        // Rings 0..half are the bottom half sphere around y = −0.5, rings half+1..2·half+1 the top one around +0.5;
        // the strip between ring half and half+1 is the straight side.
        AddLathe(b, rings + 1, segments, ring =>
        {
            var top = ring > half;
            var polar = MathF.PI * (top ? ring - 1 : ring) / rings - MathF.PI / 2f;
            var normal2 = new Vector2(MathF.Cos(polar), MathF.Sin(polar));
            var point = normal2 * 0.5f + new Vector2(0f, top ? 0.5f : -0.5f);
            return (point, normal2, (point.Y + 1f) / 2f);
        });
        return b.Build("Capsule");
    }

    /// <summary>A cylinder of radius 0.5 from y = −1 to y = 1 with flat caps and <paramref name="segments"/> around its axis.</summary>
    public static Mesh Cylinder(int segments = RoundSegments)
    {
        var b = new MeshBuilder();
        AddLathe(b, 1, segments, ring => (new Vector2(0.5f, ring * 2f - 1f), Vector2.UnitX, ring));
        foreach (var y in new[] { -1f, 1f })
        {
            var normal = new Vector3(0f, y, 0f);
            var centre = b.AddVertex(normal, normal, new Vector2(0.5f, 0.5f));
            var first = b.VertexCount;
            for (var s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / segments);
                b.AddVertex(new Vector3(cos * 0.5f, y, sin * 0.5f), normal, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
            }
            for (var s = 0; s < segments; s++) b.AddTriangle(centre, first + s, first + s + 1);
        }
        return b.Build("Cylinder");
    }

    /// <summary>A 10×10 plane on XZ facing +Y, in 10×10 squares.</summary>
    public static Mesh Plane()
    {
        var b = new MeshBuilder();
        b.AddGrid(10, 10, (r, c) => (new Vector3(c - 5f, 0f, r - 5f), Vector3.UnitY, new Vector2(c / 10f, r / 10f)));
        return b.Build("Plane");
    }

    /// <summary>A 1×1 quad on XY facing −Z.</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.AddGrid(1, 1, (r, c) => (new Vector3(c - 0.5f, r - 0.5f, 0f), -Vector3.UnitZ, new Vector2(c, r)));
        return b.Build("Quad");
    }

    /// <summary>
    /// Revolves a profile about the Y axis in <paramref name="segments"/> steps. <paramref name="profile"/> gives, for
    /// rings 0..<paramref name="rings"/> from bottom to top, the point (distance from the axis, height), the outward
    /// normal in that plane, and v.
    /// </summary>
    private static void AddLathe(MeshBuilder b, int rings, int segments, Func<int, (Vector2 Point, Vector2 Normal, float V)> profile)
    {
        b.AddGrid(rings, segments, (ring, segment) =>
        {
            var (point, normal, v) = profile(ring);
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * segment / segments);
            var position = new Vector3(point.X * cos, point.Y, point.X * sin);
            var normal3 = new Vector3(normal.X * cos, normal.Y, normal.X * sin);
            return (position, normal3, new Vector2(segment / (float)segments, v));
        });
    }
}
