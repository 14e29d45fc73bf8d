/*
 * Drives ShadowCasterPoses.Update with small hand-built frames and checks when it asks for the
 * shadow map to be drawn again. Update both compares a frame with the last one and remembers it,
 * so each answer depends on the calls before it. The theory applies one change to a known room,
 * and the fact covers a mesh rewritten in place and an explicit Invalidate.
 */
using System.Numerics;
using Ilvy.Desktop.Rendering;
using Ilvy.Engine.Rendering;

namespace Ilvy.Desktop.Tests;

/// <summary>
/// The shadow map is kept from frame to frame: it must be drawn again exactly when something that shapes it
/// changed (the light's box, the map's size, a caster's mesh, shape, place or dissolve, a caster more or
/// less), and not for what casts no shadow.
/// </summary>
public sealed class ShadowCasterPosesTests
{
    private static readonly Matrix4x4 s_light = Matrix4x4.CreateOrthographic(10f, 10f, 0.1f, 20f);
    private static readonly Mesh s_cube = PrimitiveMeshes.Cube();
    /// <summary>
    /// Same geometry as s_cube but a separate object, so swapping it in shows that a different mesh
    /// counts as a change even when its shape is equal.
    /// </summary>
    private static readonly Mesh s_otherCube = PrimitiveMeshes.Cube();

    /// <summary>A frame's casters and light box: a floor, a crate on it and a non-casting glow above.</summary>
    public sealed record Frame(List<RenderItem> Opaque, Matrix4x4 Light, int Size);

    /// <summary>
    /// Each call builds new items and a new dissolve material, so two rooms are equal in content
    /// but share neither list nor material. The changes below rely on the order: 0 is the floor, 1
    /// the crate, 2 the glow, whose last argument keeps it from casting.
    /// </summary>
    private static Frame Room() =>
        new([
            new RenderItem(s_cube, null, null, Matrix4x4.CreateScale(10f, 0.1f, 10f), 0f, 0, true),
            new RenderItem(s_cube, Dissolved(0.25f), null, Matrix4x4.CreateTranslation(0f, 1f, 0f), 0f, 0, true),
            new RenderItem(s_cube, null, null, Matrix4x4.CreateTranslation(0f, 3f, 0f), 0f, 0, false),
        ], s_light, 1024);

    /// <summary>
    /// Each row holds a name for the failure message, the change made to a fresh room, and whether
    /// the map must be drawn again. The glow appears twice: moving it changes nothing while it
    /// casts no shadow, but letting it cast does.
    /// </summary>
    public static TheoryData<string, Func<Frame, Frame>, bool> Changes => new()
    {
        { "nothing", f => f, false },
        { "the non-caster moved", f => Replace(f, 2, f.Opaque[2] with { LocalToWorld = Matrix4x4.CreateTranslation(1f, 3f, 0f) }), false },
        { "the crate moved", f => Replace(f, 1, f.Opaque[1] with { LocalToWorld = Matrix4x4.CreateTranslation(0.01f, 1f, 0f) }), true },
        { "the crate is another mesh", f => Replace(f, 1, f.Opaque[1] with { Mesh = s_otherCube }), true },
        { "the crate dissolved further", f => Replace(f, 1, f.Opaque[1] with { Material = Dissolved(0.5f) }), true },
        { "the crate stopped casting", f => Replace(f, 1, f.Opaque[1] with { CastsShadows = false }), true },
        { "the glow started casting", f => Replace(f, 2, f.Opaque[2] with { CastsShadows = true }), true },
        { "the crate is gone", f => f with { Opaque = [f.Opaque[0], f.Opaque[2]] }, true },
        { "the light box moved", f => f with { Light = s_light * Matrix4x4.CreateTranslation(0.1f, 0f, 0f) }, true },
        { "the map is smaller", f => f with { Size = 512 }, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheMapIsDrawnAgainExactlyWhenWhatShapesItChanged(string change, Func<Frame, Frame> apply, bool redrawn)
    {
        var poses = new ShadowCasterPoses();
        Assert.True(Update(poses, Room()), "the first frame draws the map");
        // This room has a new material with the same dissolve amount, so the answer must come from
        // the amount and not from the material object.
        Assert.False(Update(poses, Room()), "an equal frame keeps it");

        // Comparing inside Assert.True lets the name of the change appear when the case fails.
        Assert.True(redrawn == Update(poses, apply(Room())), change);
    }

    [Fact]
    public void ARewrittenMeshAndANewTargetDrawTheMapAgain()
    {
        var mesh = PrimitiveMeshes.Cube();
        var frame = new Frame([new RenderItem(mesh, null, null, Matrix4x4.Identity, 0f, 0, true)], s_light, 1024);
        var poses = new ShadowCasterPoses();
        // The result is not needed; the call only makes this frame the remembered one, so that the
        // next answer is due to the rewritten mesh.
        Update(poses, frame);

        // The frame still holds the same mesh object at the same place, so comparing references
        // alone would miss this change.
        mesh.SetGeometry(mesh.Vertices, [], [], [0, 1, 2]);
        Assert.True(Update(poses, frame), "a mesh changed in place");
        // The frame stays the same from here on, so the next true comes from Invalidate alone, and
        // the false after it shows that it forces just one redraw.
        poses.Invalidate();
        Assert.True(Update(poses, frame), "a new target holds nothing");
        Assert.False(Update(poses, frame));
    }

    /// <summary>
    /// The last argument picks the mesh that stands for an item in the shadow map; here it is the
    /// item's own.
    /// </summary>
    private static bool Update(ShadowCasterPoses poses, Frame frame) => poses.Update(frame.Light, frame.Size, frame.Opaque, item => item.Mesh);

    private static Frame Replace(Frame frame, int index, RenderItem item)
    {
        // The list is copied before the item is swapped, so the frame passed in keeps its own
        // casters.
        var opaque = new List<RenderItem>(frame.Opaque) { [index] = item };
        return frame with { Opaque = opaque };
    }

    private static Material Dissolved(float amount)
    {
        var material = new Material { Shader = MaterialShader.Dissolve };
        material.SetFloat(MaterialPropertyNames.Dissolve, amount);
        return material;
    }
}
