using System.Numerics;
using Ilvy.Engine.Scenes;
using SharpGLTF.Schema2;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Reads the triangle geometry of a glTF file (.gltf with its buffers, or .glb) into one mesh: every mesh of
/// the default scene's nodes, placed by the node's world matrix. Materials, skins and animation are not read.
/// </summary>
public static class GltfMeshLoader
{
    /// <summary>Reads the glTF file at <paramref name="path"/>; <paramref name="displayName"/> names it in errors.</summary>
    public static Mesh Load(string path, string? displayName = null)
    {
        var name = displayName ?? Path.GetFileName(path);
        ModelRoot model;
        try
        {
            model = ModelRoot.Load(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ContentException(name, 0, $"expected a readable glTF file ({e.Message})", e);
        }
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        var scene = model.DefaultScene ?? model.LogicalScenes.FirstOrDefault();
        var nodes = scene is null ? Enumerable.Empty<Node>() : Node.Flatten(scene);
        foreach (var node in nodes)
        {
            if (node.Mesh is null) continue;
            var world = node.WorldMatrix;
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            // A mirroring node matrix turns the file's front faces around; undo that so they stay outward.
            var mirrored = world.GetDeterminant() < 0;
            foreach (var primitive in node.Mesh.Primitives)
            {
                var positions = primitive.GetVertexAccessor("POSITION")?.AsVector3Array();
                if (positions is null) continue;
                var primitiveNormals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
                var primitiveUv = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
                var first = vertices.Count;
                for (var i = 0; i < positions.Count; i++)
                {
                    vertices.Add(RightHandedImport.Convert(Vector3.Transform(positions[i], world)));
                    var n = primitiveNormals is null ? Vector3.UnitY : Vector3.Normalize(Vector3.TransformNormal(primitiveNormals[i], normalMatrix));
                    normals.Add(RightHandedImport.Convert(n));
                    // glTF counts texture rows from the top of the image; meshes count from the bottom.
                    uvs.Add(primitiveUv is null ? Vector2.Zero : new Vector2(primitiveUv[i].X, 1f - primitiveUv[i].Y));
                }
                foreach (var (a, b, c) in primitive.GetTriangleIndices())
                    triangles.AddRange(mirrored ? RightHandedImport.Triangle(first + a, first + c, first + b) : RightHandedImport.Triangle(first + a, first + b, first + c));
            }
        }
        if (triangles.Count == 0) throw new ContentException(name, 0, "expected at least one triangle mesh in the default scene");
        var mesh = new Mesh(Path.GetFileNameWithoutExtension(path));
        mesh.SetGeometry(vertices.ToArray(), normals.ToArray(), uvs.ToArray(), triangles.ToArray());
        return mesh;
    }
}
