using System.Numerics;
using Ilvy.Desktop.Rendering;
using Ilvy.Engine.Rendering;

namespace Ilvy.Desktop.Tests;

/// <summary>
/// Meshes outside the camera's view are left out of its drawing: whatever shows even in part must stay, and
/// what is behind, beside, above or past the far plane goes.
/// </summary>
public sealed class ViewFrustumTests
{
    // A camera at the origin looking along +Z, 60° up-down, 16:9, seeing from 0.3 to 50: the sideways half angle is about 45.8°.
    private static readonly ViewFrustum s_view = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.3f, 50f);

    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "straight ahead", new Vector3(0f, 0f, 10f), 0.5f, true },
        { "behind the eye", new Vector3(0f, 0f, -2f), 0.5f, false },
        { "behind, but reaching past the near plane", new Vector3(0f, 0f, -2f), 2.5f, true },
        { "past the far plane", new Vector3(0f, 0f, 52f), 1f, false },
        { "straddling the far plane", new Vector3(0f, 0f, 50.5f), 1f, true },
        { "just inside the top edge", new Vector3(0f, 5.7f, 10f), 0.1f, true },
        { "just above the top edge", new Vector3(0f, 6.0f, 10f), 0.1f, false },
        { "above the top edge, its rim inside", new Vector3(0f, 6.0f, 10f), 0.5f, true },
        { "below the bottom edge", new Vector3(0f, -7f, 10f), 0.5f, false },
        // The sideways edge at z = 10 lies at x ≈ 10.3: the height's edge would wrongly drop this one.
        { "beside, within the wide view", new Vector3(9.5f, 0f, 10f), 0.2f, true },
        { "beside, past the left edge", new Vector3(-11.5f, 0f, 10f), 0.5f, false },
        { "another room to the right", new Vector3(30f, 0f, 5f), 4f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void ASphereIsSeenWhenAnyOfItIsInsideTheView(string where, Vector3 centre, float radius, bool seen) =>
        Assert.True(seen == s_view.SeesSphere(centre, radius), where);

    [Fact]
    public void AMeshIsTestedWhereItsWorldMatrixPutsAndStretchesIt()
    {
        var cube = PrimitiveMeshes.Cube();
        // A unit cube moved 12 to the left of the view's edge is dropped; stretched 40 times along X it reaches back in.
        var moved = Matrix4x4.CreateTranslation(-22f, 0f, 10f);
        Assert.False(s_view.Sees(new RenderItem(cube, null, null, moved, 0f, 0, true)));
        Assert.True(s_view.Sees(new RenderItem(cube, null, null, Matrix4x4.CreateScale(40f, 1f, 1f) * moved, 0f, 0, true)));
    }
}
