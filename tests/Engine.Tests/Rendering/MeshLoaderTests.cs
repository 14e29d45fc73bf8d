/*
 * Exercises the OBJ and glTF mesh loaders and the reading of a texture's size with tiny hand-made
 * inputs whose results can be worked out on paper. OBJ text goes in through a StringReader, while
 * the glTF and texture tests write real files, because those loaders take a path. xUnit builds a
 * new instance of the class for each test case, so each case has its own temporary folder, which
 * Dispose removes afterwards. The geometry tests check positions and face normals together, since
 * mirroring affects both.
 */
using System.Numerics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Tests.Mathematics;

namespace Ilvy.Engine.Tests.Rendering;

/// <summary>OBJ and glTF files come into the left-handed world mirrored in X with their faces still outward.</summary>
public sealed class MeshLoaderTests : IDisposable
{
    /// <summary>
    /// Created even for the OBJ cases that write nothing to it; the random suffix keeps parallel
    /// runs apart.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("ilvy-mesh-").FullName;

    /// <summary>
    /// The tests leave their files behind, and deleting a folder that still has content throws
    /// unless the delete is recursive.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    // A unit square in the file's XY plane facing the file's +Z (counter-clockwise seen from +Z), as a quad face.
    private const string SquareObj = """
        # square
        v 0 0 0
        v 1 0 0
        v 1 1 0
        v 0 1 0
        vt 0 0
        vt 1 0
        vt 1 1
        vt 0 1
        vn 0 0 1
        f 1/1/1 2/2/1 3/3/1 4/4/1
        """;

    [Fact]
    public void AnObjQuadBecomesTwoOutwardTrianglesMirroredInX()
    {
        // The second argument is only a name for error messages; no file called square.obj is
        // opened.
        var mesh = ObjMeshLoader.Load(new StringReader(SquareObj), "square.obj");
        // The four-cornered face is split into two triangles that share corners, so four vertices
        // are enough where unshared ones would number six.
        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal(4, mesh.Vertices.Length);
        // The file's second position (1, 0, 0) keeps its index and has only X negated.
        MathAssert.Near(new Vector3(-1, 0, 0), mesh.Vertices[1]);
        // Negating X alone would turn the file's normal, (1,0,0) × (1,1,0) = +Z, into −Z. Getting
        // +Z therefore also shows that the corner order was swapped to make up for the mirroring.
        for (var t = 0; t < 2; t++) MathAssert.Near(Vector3.UnitZ, mesh.FaceNormal(t));
        MathAssert.Near(Vector3.UnitZ, mesh.Normals[0]);
        // The third corner's texture coordinate arrives as written; a loader that flipped V would
        // give (1, 0).
        Assert.Equal(new Vector2(1, 1), mesh.Uv[2]);
    }

    [Fact]
    public void ObjNegativeIndicesAndMissingNormalsAreHandled()
    {
        // Negative indices count back from the latest position: with three read, −3 is the first
        // and −1 the last. The text has no "vn" line, so the normal checked below has to come from
        // the face itself.
        var mesh = ObjMeshLoader.Load(new StringReader("v 0 0 0\nv 1 0 0\nv 0 1 0\nf -3 -2 -1\n"), "tri.obj");
        MathAssert.Near(Vector3.UnitZ, mesh.Normals[0]);
        MathAssert.Near(Vector3.UnitZ, mesh.FaceNormal(0));
    }

    [Theory]
    [InlineData("v 0 0\n", "tri.obj:1: expected 3 numbers after \"v\"")]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2 3\n", "tri.obj:3: position index 3 does not name one of the 2 read so far")]
    [InlineData("v 0 0 0\nf 1 1\n", "tri.obj:2: a face needs at least three corners")]
    [InlineData("v a 0 0\n", "tri.obj:1:")]
    [InlineData("v 0 0 0\n", "tri.obj: expected at least one face (\"f\" line)")]
    public void BrokenObjFilesNameTheFileAndLine(string text, string expected)
    {
        var e = Assert.Throws<ContentException>(() => ObjMeshLoader.Load(new StringReader(text), "tri.obj"));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void AGltfTriangleIsPlacedByItsNodeAndMirroredInX()
    {
        // One triangle facing the file's +Z, in a node moved by (2, 0, 0); the buffer is embedded as base64.
        var data = new byte[3 * 12 + 3 * 2];
        // Three corners of three floats make 36 bytes. BlockCopy takes its offsets and lengths in
        // bytes, not elements, and the same numbers return in the bufferViews below.
        var floats = new float[] { 0, 0, 0, 1, 0, 0, 0, 1, 0 };
        Buffer.BlockCopy(floats, 0, data, 0, 36);
        // The three 16-bit indices follow at byte 36 and take 6 bytes, which fills the 42-byte
        // array exactly.
        Buffer.BlockCopy(new ushort[] { 0, 1, 2 }, 0, data, 36, 6);
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value.
        var json = $$"""
            {
              "asset": { "version": "2.0" },
              "scene": 0,
              "scenes": [ { "nodes": [0] } ],
              "nodes": [ { "mesh": 0, "translation": [2, 0, 0] } ],
              "meshes": [ { "primitives": [ { "attributes": { "POSITION": 0 }, "indices": 1 } ] } ],
              "buffers": [ { "byteLength": {{data.Length}}, "uri": "data:application/octet-stream;base64,{{Convert.ToBase64String(data)}}" } ],
              "bufferViews": [
                { "buffer": 0, "byteOffset": 0, "byteLength": 36 },
                { "buffer": 0, "byteOffset": 36, "byteLength": 6 }
              ],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3", "min": [0, 0, 0], "max": [1, 1, 0] },
                { "bufferView": 1, "componentType": 5123, "count": 3, "type": "SCALAR" }
              ]
            }
            """;
        var path = Path.Combine(m_folder, "tri.gltf");
        File.WriteAllText(path, json);
        var mesh = GltfMeshLoader.Load(path);
        Assert.Equal(1, mesh.TriangleCount);
        // The node's move comes before the mirroring: 0 + 2 = 2 becomes −2, and 1 + 2 = 3 becomes
        // −3. Mirroring first would give 2 and 1.
        MathAssert.Near(new Vector3(-2, 0, 0), mesh.Vertices[0]);
        MathAssert.Near(new Vector3(-3, 0, 0), mesh.Vertices[1]);
        MathAssert.Near(Vector3.UnitZ, mesh.FaceNormal(0));
    }

    [Fact]
    public void AnUnreadableGltfFileGetsAContentError()
    {
        var path = Path.Combine(m_folder, "broken.gltf");
        File.WriteAllText(path, "{ not json");
        // The second argument stands in for the path in the message, so the error shows the
        // content name and not the temporary folder. The parser's own failure must surface as a
        // ContentException.
        var e = Assert.Throws<ContentException>(() => GltfMeshLoader.Load(path, "models/broken.gltf"));
        Assert.StartsWith("models/broken.gltf: expected a readable glTF file", e.Message);
    }

    [Fact]
    public void APngTextureKnowsItsSizeFromTheHeader()
    {
        var path = Path.Combine(m_folder, "tiny.png");
        // Signature and the start of an IHDR chunk for 3 × 2 pixels; the rest of the file is not needed.
        File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0]);
        // PNG stores width and height as big-endian 32-bit numbers right after the IHDR tag, so 0,
        // 0, 0, 3 reads as 3. The bytes end before the chunk's checksum, so loading must not
        // depend on it.
        var texture = Texture.FromFile(path);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        var notPng = Path.Combine(m_folder, "notes.jpg");
        File.WriteAllText(notPng, "not an image header at all");
        // A file whose size can't be read gives (0, 0) instead of an exception.
        Assert.Equal((0, 0), (Texture.FromFile(notPng).Width, Texture.FromFile(notPng).Height));
    }
}
