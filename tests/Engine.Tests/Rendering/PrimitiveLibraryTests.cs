/*
 * Pins down how the primitive library shares meshes and picks levels of detail. Get returns one
 * cached mesh per kind and level, and TryGetRoundKind goes the other way, from a mesh back to its
 * kind. That reverse lookup goes by instance and not by shape, so the tests compare references
 * with Same.
 */
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Tests.Mathematics;

namespace Ilvy.Engine.Tests.Rendering;

/// <summary>The shared primitives and the levels of detail of the round ones.</summary>
public sealed class PrimitiveLibraryTests
{
    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    public void RoundKindsHaveFinerLevelsOfTheSameSizeAndTheStandardLevelIsTheSharedMesh(PrimitiveType type)
    {
        var library = new PrimitiveLibrary();
        var standard = library.Get(type);

        Assert.Same(standard, library.Get(type, PrimitiveLibrary.StandardDetail));
        Assert.True(library.TryGetRoundKind(standard, out var kind));
        Assert.Equal(type, kind);
        // Starting from 0 makes the first level prove it has triangles at all; each later level
        // must strictly exceed the one before.
        var triangles = 0;
        for (var level = 0; level < PrimitiveLibrary.DetailSegments.Length; level++)
        {
            var mesh = library.Get(type, level);
            // Asking twice must give the same instance, or each request would build another mesh.
            Assert.Same(mesh, library.Get(type, level));
            MathAssert.Near(standard.Bounds.Size, mesh.Bounds.Size, 1e-4f);
            Assert.True(mesh.TriangleCount > triangles, $"level {level} is not finer than the one before");
            triangles = mesh.TriangleCount;
            // A finer copy is not itself taken for the standard mesh (its detail is already chosen).
            Assert.Equal(level == PrimitiveLibrary.StandardDetail, library.TryGetRoundKind(mesh, out _));
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void OtherKindsHaveOneLevel(PrimitiveType type)
    {
        var library = new PrimitiveLibrary();
        // Level 3 is ignored for flat-sided kinds, which fall back to their one shared mesh.
        Assert.Same(library.Get(type), library.Get(type, 3));
        Assert.False(library.TryGetRoundKind(library.Get(type), out _));
    }

    [Fact]
    public void AMeshOfAnotherLibraryIsNotTakenForAPrimitive()
    {
        // The sphere has the right shape but belongs to another library, and the one below to
        // none, so both are refused.
        var sphere = new PrimitiveLibrary().Get(PrimitiveType.Sphere);
        Assert.False(new PrimitiveLibrary().TryGetRoundKind(sphere, out _));
        Assert.False(new PrimitiveLibrary().TryGetRoundKind(PrimitiveMeshes.Sphere(), out _));
    }
}
