using System.Numerics;
using Ilvy.Desktop.Rendering;
using Ilvy.Engine.Rendering;

namespace Ilvy.Desktop.Tests;

/// <summary>Round primitives are drawn with as many segments as their size on screen asks for.</summary>
public sealed class RoundDetailTests
{
    [Theory]
    // outline radius in pixels -> level (12, 24, 48, 96 segments)
    [InlineData(1f, 0)]
    [InlineData(11f, 0)]
    [InlineData(12f, 1)]
    [InlineData(40f, 2)]
    [InlineData(60f, 3)]
    [InlineData(5000f, 3)]
    public void TheLevelHoldsEachSegmentToAFewPixels(float radiusPixels, int level) => Assert.Equal(level, RoundDetail.LevelFor(radiusPixels));

    [Theory]
    // a ball of 0.1 units seen from a distance through a 45° camera 720 pixels high -> segments around
    [InlineData(10f, 12)]
    [InlineData(1f, 48)]
    [InlineData(0.3f, 96)]
    public void ABallIsDrawnRounderTheCloserItIs(float distance, int segments)
    {
        var library = new PrimitiveLibrary();
        var ball = new RenderItem(library.Get(PrimitiveType.Sphere), null, null, Matrix4x4.CreateScale(0.1f), distance * distance, 0, true);

        var drawn = RoundDetail.Choose(library, ball, RoundDetail.PixelsPerUnit(45f, 720));

        Assert.Same(library.Get(PrimitiveType.Sphere, LevelOf(segments)), drawn);
    }

    [Fact]
    public void MeshesThatAreNotRoundPrimitivesAreDrawnAsTheyAre()
    {
        var library = new PrimitiveLibrary();
        var own = PrimitiveMeshes.Sphere();
        foreach (var mesh in new[] { own, library.Get(PrimitiveType.Cube) })
        {
            var item = new RenderItem(mesh, null, null, Matrix4x4.Identity, 0.01f, 0, true);
            Assert.Same(mesh, RoundDetail.Choose(library, item, 1000f));
        }
    }

    private static int LevelOf(int segments) => PrimitiveLibrary.DetailSegments.IndexOf(segments);
}
