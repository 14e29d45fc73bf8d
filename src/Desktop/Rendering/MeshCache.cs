using Raylib_cs;
using EngineMesh = Ilvy.Engine.Rendering.Mesh;

namespace Ilvy.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes. Why cached: uploading builds vertex buffers on the GPU, far too slow to do
/// per frame; a mesh is uploaded on first use and again only when its <see cref="EngineMesh.Version"/> changes.
/// GPU buffers are released when a changed mesh replaces them and when the cache is disposed with the window.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private sealed record Entry(Mesh Gpu, int Version);

    private readonly Dictionary<EngineMesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU mesh of <paramref name="mesh"/>, uploading it when it is new or changed.</summary>
    public Mesh Get(EngineMesh mesh)
    {
        if (m_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry.Gpu;
        if (entry is not null) Raylib.UnloadMesh(entry.Gpu);
        var gpu = Upload(mesh);
        m_entries[mesh] = new Entry(gpu, mesh.Version);
        return gpu;
    }

    /// <summary>Frees every GPU mesh.</summary>
    public void Dispose()
    {
        foreach (var entry in m_entries.Values) Raylib.UnloadMesh(entry.Gpu);
        m_entries.Clear();
    }

    /// <summary>
    /// Copies the mesh into Raylib's layout: one vertex per triangle corner (raylib indices are 16-bit, which
    /// would cap a mesh at 65,535 vertices), mirrored into Raylib's axes, texture rows counted from the top.
    /// </summary>
    private static Mesh Upload(EngineMesh mesh)
    {
        var count = mesh.Triangles.Length;
        var gpu = new Mesh(count, count / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        var positions = gpu.VerticesAs<System.Numerics.Vector3>();
        var normals = gpu.NormalsAs<System.Numerics.Vector3>();
        var uv = gpu.TexCoordsAs<System.Numerics.Vector2>();
        for (var t = 0; t < count; t += 3)
            for (var corner = 0; corner < 3; corner++)
            {
                var source = mesh.Triangles[t + WorldMirror.TriangleCorner(corner)];
                positions[t + corner] = WorldMirror.ToRaylib(mesh.Vertices[source]);
                normals[t + corner] = WorldMirror.ToRaylib(mesh.Normals[source]);
                var st = mesh.Uv[source];
                uv[t + corner] = new System.Numerics.Vector2(st.X, 1f - st.Y);
            }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }
}
