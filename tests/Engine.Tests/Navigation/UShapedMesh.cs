using System.Numerics;
using Ilvy.Engine.Navigation;

namespace Ilvy.Engine.Tests.Navigation;

/// <summary>
/// A U of floor around a 4 × 4 hole, plus a separate island to the right:
/// left arm x 0..2 z 0..6, bottom x 2..4 and x 4..6 z 0..2 (the right half in area 3), right arm x 6..8 z 0..6,
/// island x 20..24 z 0..4 (authored clockwise). The arms meet the bottom along part of their long edges only.
/// </summary>
internal static class UShapedMesh
{
    /// <summary>Area index of the bottom's right half, for area-mask cases.</summary>
    public const int MarkedArea = 3;

    public static NavMesh Build()
    {
        var builder = new NavMeshBuilder();
        builder.AddRectangle(0, 0, 2, 6, 0);
        builder.AddRectangle(2, 0, 4, 2, 0);
        builder.AddRectangle(4, 0, 6, 2, 0, MarkedArea);
        builder.AddRectangle(6, 0, 8, 6, 0);
        builder.AddPolygon([new(20, 0, 0), new(20, 0, 4), new(24, 0, 4), new(24, 0, 0)]);
        return builder.Build();
    }

    public static Vector3 At(float x, float z) => new(x, 0, z);
}
