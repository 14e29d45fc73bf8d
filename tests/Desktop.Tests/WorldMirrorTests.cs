using System.Numerics;
using Ilvy.Desktop.Rendering;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using Raylib_cs;

namespace Ilvy.Desktop.Tests;

/// <summary>
/// The world seen through Raylib's own camera matrices after the Z mirror: +X ends up on the right, +Y at
/// the top, and the faces of a mesh turned towards the camera are counter-clockwise, the way OpenGL keeps them.
/// </summary>
public sealed class WorldMirrorTests
{
    /// <summary>Raylib's view-projection for an engine camera pose, as BeginMode3D builds it.</summary>
    private static Matrix4x4 ViewProjection(Vector3 eye, Quaternion rotation, float fov = 60f, float aspect = 16f / 9f)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var view = Raymath.MatrixLookAt(WorldMirror.ToRaylib(eye), WorldMirror.ToRaylib(eye + forward), WorldMirror.ToRaylib(up));
        var projection = Raymath.MatrixPerspective(fov * Mathf.Deg2Rad, aspect, 0.3, 1000);
        return projection * view;
    }

    /// <summary>Normalized device coordinates of a Raylib-space point (raylib matrices act on column vectors).</summary>
    private static Vector3 Ndc(Matrix4x4 raylibMatrix, Vector3 raylibPoint)
    {
        var clip = Vector4.Transform(new Vector4(raylibPoint, 1f), Matrix4x4.Transpose(raylibMatrix));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void WorldRightAndUpStayRightAndUpOnScreen()
    {
        var vp = ViewProjection(Vector3.Zero, Quaternion.Identity);
        var ahead = Ndc(vp, WorldMirror.ToRaylib(new Vector3(0, 0, 5)));
        Assert.InRange(ahead.X, -1e-4f, 1e-4f);
        Assert.True(Ndc(vp, WorldMirror.ToRaylib(new Vector3(1, 0, 5))).X > 0.1f, "+X must be on the right");
        Assert.True(Ndc(vp, WorldMirror.ToRaylib(new Vector3(0, 1, 5))).Y > 0.1f, "+Y must be at the top");
    }

    [Fact]
    public void RaylibAgreesWithTheEngineCameraOnWherePointsLand()
    {
        var rotation = Rotations.Euler(20f, -35f, 5f);
        var eye = new Vector3(1, 2, -6);
        var engine = new Ilvy.Engine.Rendering.CameraProjection(eye, rotation, 50f, 0.3f, 1000f, 1280, 720);
        var vp = ViewProjection(eye, rotation, 50f, 1280f / 720f);
        foreach (var point in new[] { new Vector3(0, 1, 0), new Vector3(-2, 0.5f, 3), new Vector3(3, -1, 1) })
        {
            var expected = engine.WorldToScreenPoint(point);
            var ndc = Ndc(vp, WorldMirror.ToRaylib(point));
            Assert.InRange((ndc.X * 0.5f + 0.5f) * 1280f - expected.X, -0.05f, 0.05f);
            Assert.InRange((ndc.Y * 0.5f + 0.5f) * 720f - expected.Y, -0.05f, 0.05f);
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Quad)]
    public void FacesTurnedTowardsTheCameraAreCounterClockwiseForOpenGl(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Create(type);
        var world = Matrix4x4.CreateFromQuaternion(Rotations.Euler(10f, 25f, 0f)) * Matrix4x4.CreateTranslation(0.5f, 0.2f, 4f);
        var eye = Vector3.Zero;
        var vp = ViewProjection(eye, Quaternion.Identity);
        var mvp = vp * WorldMirror.ToRaylibModel(world);
        var checkedFaces = 0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = Vector3.Transform(mesh.Vertices[mesh.Triangles[t * 3]], world);
            var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.FaceNormal(t), world));
            var towardsCamera = Vector3.Dot(normal, Vector3.Normalize(eye - a));
            if (MathF.Abs(towardsCamera) < 0.05f) continue;
            // The corners in the order the mesh cache hands them to Raylib, mirrored the same way.
            var p = new Vector3[3];
            for (var corner = 0; corner < 3; corner++)
                p[corner] = Ndc(mvp, WorldMirror.ToRaylib(mesh.Vertices[mesh.Triangles[t * 3 + WorldMirror.TriangleCorner(corner)]]));
            var signedArea = (p[1].X - p[0].X) * (p[2].Y - p[0].Y) - (p[2].X - p[0].X) * (p[1].Y - p[0].Y);
            Assert.True(towardsCamera > 0 ? signedArea > 0 : signedArea < 0, $"{type} triangle {t}: facing {towardsCamera}, area {signedArea}");
            checkedFaces++;
        }
        Assert.True(checkedFaces > 0);
    }
}
