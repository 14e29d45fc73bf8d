using System.Numerics;

namespace Ilvy.Engine.Rendering;

/// <summary>
/// Brings geometry from the right-handed files of the field (OBJ, glTF: +Y up, the model's front towards +Z)
/// into the left-handed world by mirroring X. A mirror reverses the sense of every triangle, so the loaders
/// also reverse each triangle's corner order (<see cref="Triangle"/>) to keep the faces pointing outward.
/// </summary>
internal static class RightHandedImport
{
    /// <summary>A position or direction of the file in world axes.</summary>
    public static Vector3 Convert(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The corner order in the world of the file's triangle a, b, c.</summary>
    public static int[] Triangle(int a, int b, int c) => [a, c, b];
}
