using System.Globalization;
using System.Numerics;
using Ilvy.Engine.Scenes;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Reads Wavefront OBJ geometry: positions, texture coordinates, normals and polygon faces (split into
/// triangle fans, negative indices counted from the end). Groups, objects, smoothing and materials are ignored;
/// every face goes into one mesh. Missing normals are computed from the faces.
/// </summary>
public static class ObjMeshLoader
{
    /// <summary>Reads the OBJ file at <paramref name="path"/>; <paramref name="displayName"/> names it in errors.</summary>
    public static Mesh Load(string path, string? displayName = null)
    {
        var name = displayName ?? Path.GetFileName(path);
        try
        {
            using var reader = new StreamReader(path);
            var mesh = Load(reader, name);
            // Replaces the name the reader overload took from the display name, so the mesh is
            // called after the path.
            mesh.Name = Path.GetFileNameWithoutExtension(path);
            return mesh;
        }
        catch (IOException e) { throw new ContentException(name, 0, $"the file couldn't be read ({e.Message})", e); }
        catch (UnauthorizedAccessException e) { throw new ContentException(name, 0, $"the file couldn't be read ({e.Message})", e); }
    }

    /// <summary>Reads OBJ text; a malformed line raises <see cref="ContentException"/> naming <paramref name="fileName"/> and the line.</summary>
    public static Mesh Load(TextReader reader, string fileName)
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        // Maps an index triple to its place in the vertex lists, with −1 for a field left out.
        // Corners equal in all three share a vertex; one position used with two normals becomes
        // two vertices.
        var corners = new Dictionary<(int V, int T, int N), int>();
        var vertices = new List<Vector3>();
        var vertexUv = new List<Vector2>();
        var vertexNormals = new List<Vector3>();
        var triangles = new List<int>();
        var anyNormal = false;
        var lineNumber = 0;
        string? line;
        while ((line = reader.ReadLine()) is not null)
        {
            // Counted before blank and comment lines are skipped, so errors give the true line of
            // the file.
            lineNumber++;
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            try
            {
                switch (parts[0])
                {
                    case "v": positions.Add(RightHandedImport.Convert(ReadVector3(parts))); break;
                    case "vn": normals.Add(RightHandedImport.Convert(ReadVector3(parts))); break;
                    case "vt": uvs.Add(new Vector2(ReadFloat(parts, 1), parts.Length > 2 ? ReadFloat(parts, 2) : 0f)); break;
                    case "f":
                        if (parts.Length < 4) throw new FormatException("a face needs at least three corners");
                        var first = Corner(parts[1]);
                        var previous = Corner(parts[2]);
                        // Fans out from the first corner: "f 1 2 3 4" gives 1 2 3 and 1 3 4, which
                        // suits convex polygons.
                        for (var i = 3; i < parts.Length; i++)
                        {
                            var current = Corner(parts[i]);
                            triangles.AddRange(RightHandedImport.Triangle(first, previous, current));
                            previous = current;
                        }
                        break;
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                throw new ContentException(fileName, lineNumber, e.Message, e);
            }
        }
        if (triangles.Count == 0) throw new ContentException(fileName, 0, "expected at least one face (\"f\" line)");
        var mesh = new Mesh(Path.GetFileNameWithoutExtension(fileName));
        // Normals are left empty only when no corner named one. Once any does, corners without one
        // keep the +Y placeholder from Corner.
        mesh.SetGeometry(vertices.ToArray(), anyNormal ? vertexNormals.ToArray() : [], vertexUv.ToArray(), triangles.ToArray());
        return mesh;

        int Corner(string text)
        {
            // "7//3" splits into "7", "" and "3"; the empty middle field means no texture
            // coordinate.
            var fields = text.Split('/');
            var v = Resolve(fields[0], positions.Count, "position");
            var t = fields.Length > 1 && fields[1].Length > 0 ? Resolve(fields[1], uvs.Count, "texture coordinate") : -1;
            var n = fields.Length > 2 && fields[2].Length > 0 ? Resolve(fields[2], normals.Count, "normal") : -1;
            if (corners.TryGetValue((v, t, n), out var index)) return index;
            // Taken before the adds; the three vertex lists must grow together, since one index
            // serves them all.
            index = vertices.Count;
            vertices.Add(positions[v]);
            vertexUv.Add(t >= 0 ? uvs[t] : Vector2.Zero);
            vertexNormals.Add(n >= 0 ? normals[n] : Vector3.UnitY);
            anyNormal |= n >= 0;
            corners[(v, t, n)] = index;
            return index;
        }
    }

    private static int Resolve(string text, int count, string what)
    {
        var i = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        // With 8 entries, 1 gives 0, −1 gives 7 and −8 gives 0, while −9 gives −1 and is rejected
        // below.
        var index = i > 0 ? i - 1 : count + i;
        if (i == 0 || index < 0 || index >= count) throw new FormatException($"{what} index {i} does not name one of the {count} read so far");
        return index;
    }

    private static Vector3 ReadVector3(string[] parts) => new(ReadFloat(parts, 1), ReadFloat(parts, 2), ReadFloat(parts, 3));

    private static float ReadFloat(string[] parts, int index)
    {
        // The keyword sits at index 0, so the index equals the count of numbers needed: "v 1 2"
        // fails at 3.
        if (index >= parts.Length) throw new FormatException($"expected {index} numbers after \"{parts[0]}\"");
        return float.Parse(parts[index], NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
