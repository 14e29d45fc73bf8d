/*
 * Checks where a renderer's colours and floats come from, and who is affected when they are
 * written. A renderer starts on the shared material; reading its Material makes a copy of its own,
 * which it draws from then on. A property block lies over either one without making a copy, and
 * View gives the combined result. Later tests follow these values into the render queue's choice
 * of opaque or transparent, and through an animation clip that writes them by name.
 */
using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Tests.Animation;

namespace Ilvy.Engine.Tests.Rendering;

/// <summary>Named material properties, a renderer's own material against the shared asset, and property blocks.</summary>
public sealed class MaterialPropertyTests
{
    private static readonly Color s_teal = new(0.1f, 0.7f, 0.6f);

    [Theory]
    [InlineData("_Color")]
    [InlineData("_BaseColor")]
    [InlineData("_EmissionColor")]
    [InlineData("_EdgeColor")]
    public void A_named_colour_reads_back_what_was_written_and_the_two_built_in_names_are_the_fields(string name)
    {
        var material = new Material();
        // A new material already has the base and emission colours, while the edge colour does not
        // exist until it is written.
        Assert.Equal(name != "_EdgeColor", material.HasProperty(name));
        material.SetColor(name, s_teal);
        Assert.True(material.HasProperty(name));
        Assert.Equal(s_teal, material.GetColor(name));
        // Both base colour names lead to the same field. Writing the edge colour must leave base
        // and emission at their defaults, white and black.
        Assert.Equal(name is "_Color" or "_BaseColor" ? s_teal : Color.White, material.BaseColor);
        Assert.Equal(name == "_EmissionColor" ? s_teal : Color.Black, material.EmissionColor);
    }

    [Fact]
    public void Named_floats_default_to_the_fallback_and_are_replaced_not_repeated()
    {
        var material = new Material();
        Assert.Equal(0f, material.GetFloat("_Dissolve"));
        Assert.Equal(0.5f, material.GetFloat("_Dissolve", 0.5f));
        material.SetFloat("_Dissolve", 0.25f);
        material.SetFloat("_Dissolve", 0.75f);
        material.SetFloat("_Progress", 0.1f);
        Assert.Equal(0.75f, material.GetFloat("_Dissolve"));
        // Three writes to two names leave two entries, because the second write to the same name
        // replaces the first.
        Assert.Equal(2, material.Floats.Count);
        var copy = new Material(material);
        // The copy holds its own list of floats, so writing to it does not reach the material it
        // was made from.
        copy.SetFloat("_Dissolve", 1f);
        Assert.Equal(0.75f, material.GetFloat("_Dissolve"));
    }

    /// <summary>
    /// Both renderers point at one material instance, so a write that leaks into it shows up on the
    /// second renderer.
    /// </summary>
    private static (MeshRenderer First, MeshRenderer Second, Material Shared) TwoRenderersSharingOneMaterial()
    {
        var shared = new Material { Name = "Crystal", EmissionColor = s_teal };
        shared.SetFloat("_Dissolve", 0.2f);
        var first = new GameObject("First").AddComponent<MeshRenderer>();
        var second = new GameObject("Second").AddComponent<MeshRenderer>();
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;
        return (first, second, shared);
    }

    [Fact]
    public void Writing_a_renderers_material_changes_its_own_copy_only()
    {
        var (first, second, shared) = TwoRenderersSharingOneMaterial();
        // Checked before Material is first read, because that read is what makes the copy.
        Assert.Same(shared, first.DrawnMaterial);
        var own = first.Material;
        own.SetFloat("_Dissolve", 0.9f);
        own.BaseColor = Color.Red;

        // Later reads return the same copy. If each read made a new one, the two writes above
        // would be lost.
        Assert.Same(own, first.Material);
        Assert.Same(own, first.DrawnMaterial);
        Assert.NotSame(shared, own);
        Assert.Equal("Crystal (Instance)", own.Name);
        Assert.Equal(0.2f, shared.GetFloat("_Dissolve"));
        Assert.Equal(Color.White, shared.BaseColor);
        Assert.Same(shared, second.DrawnMaterial);
        Assert.Equal(s_teal, own.EmissionColor);
    }

    [Fact]
    public void Replacing_the_shared_material_drops_the_stale_copy()
    {
        var (first, _, shared) = TwoRenderersSharingOneMaterial();
        // This gives the renderer its own red copy of the old material, which has to be gone after
        // the replacement.
        first.Material.BaseColor = Color.Red;
        var replacement = new Material { BaseColor = Color.Blue };
        first.SharedMaterial = replacement;
        Assert.Same(replacement, first.DrawnMaterial);
        // The old copy is not reused: reading Material now makes a new one from the replacement,
        // so it is blue and not red.
        Assert.Equal(Color.Blue, first.Material.BaseColor);
        Assert.NotSame(replacement, first.Material);

        // Assigning Material, unlike reading it, makes the given instance the shared one and drops
        // the renderer's own copy.
        first.Material = shared;
        Assert.Same(shared, first.SharedMaterial);
        Assert.False(first.HasOwnMaterial);
        Assert.Same(shared, first.DrawnMaterial);
    }

    [Fact]
    public void A_renderer_without_a_material_gets_a_white_lit_copy_of_its_own()
    {
        var renderer = new GameObject("Bare").AddComponent<MeshRenderer>();
        // With nothing assigned there is no material to draw, yet View still answers with default
        // colours.
        Assert.Null(renderer.DrawnMaterial);
        Assert.Equal(Color.White, renderer.View.BaseColor);
        renderer.Material.EmissionColor = s_teal;
        Assert.Equal(s_teal, renderer.View.EmissionColor);
        // The copy made for the bare renderer must not change the defaults that other bare
        // renderers see.
        Assert.Equal(Color.Black, new GameObject("Other").AddComponent<MeshRenderer>().View.EmissionColor);
    }

    [Fact]
    public void A_property_block_overrides_for_one_renderer_without_copying_the_material()
    {
        var (first, second, shared) = TwoRenderersSharingOneMaterial();
        var block = new MaterialPropertyBlock();
        block.SetColor("_EmissionColor", Color.Red);
        block.SetFloat("_Dissolve", 0.6f);
        first.SetPropertyBlock(block);
        // The renderer keeps its own copy of the overrides: later changes to the caller's block do nothing until set again.
        block.SetFloat("_Dissolve", 0.99f);

        Assert.False(first.HasOwnMaterial);
        Assert.Same(shared, first.View.Material);
        Assert.Equal(Color.Red, first.View.EmissionColor);
        Assert.Equal(0.6f, first.View.GetFloat("_Dissolve"));
        // The block does not set this name, so the value comes through from the material below it.
        Assert.Equal(Color.White, first.View.BaseColor);
        Assert.Equal(s_teal, shared.EmissionColor);
        Assert.Equal(s_teal, second.View.EmissionColor);

        var readBack = new MaterialPropertyBlock();
        // The renderer's overrides are written into the caller's block, so the caller supplies one
        // to be filled.
        first.GetPropertyBlock(readBack);
        Assert.Equal(0.6f, readBack.GetFloat("_Dissolve"));
        first.SetPropertyBlock(null);
        Assert.False(first.HasPropertyBlock);
        // Passing null removes the overrides, and the material's 0.2 shows again.
        Assert.Equal(0.2f, first.View.GetFloat("_Dissolve"));
    }

    [Fact]
    public void A_block_that_fades_the_base_colour_moves_the_mesh_to_the_transparent_queue()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Test");
        new GameObject("Camera", scene).AddComponent<Camera>().IsMain = true;
        var go = new GameObject("Ghost", scene);
        // The camera stands at the origin looking along +Z, so the cube must be placed ahead of
        // it.
        go.Transform.Position = new Vector3(0, 0, 4);
        go.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Cube();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material();
        var block = new MaterialPropertyBlock();
        block.SetColor("_BaseColor", Color.White.WithAlpha(0.4f));
        renderer.SetPropertyBlock(block);

        var queue = new RenderQueue();
        queue.Gather(host.Runtime);
        var item = Assert.Single(queue.Transparent);
        // The material itself is opaque, so the alpha of 0.4 from the block is what decides the
        // queue.
        Assert.Empty(queue.Opaque);
        // Written as _BaseColor and read as _Color: the two names stand for one value in a block
        // as well.
        Assert.Equal(0.4f, item.View.GetColor("_Color").A);
        Assert.Same(renderer.SharedMaterial, item.Material);
    }

    [Fact]
    public void Clips_animate_named_floats_and_colours_on_the_renderers_own_copy()
    {
        var fixture = new AnimationFixture();
        var shared = new Material { Shader = MaterialShader.Dissolve };
        var body = new GameObject("Body", fixture.Root.Transform);
        body.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var twin = new GameObject("Twin", fixture.Root.Transform).AddComponent<MeshRenderer>();
        twin.SharedMaterial = shared;
        var clip = AnimationFixture.Ramp("Vanish", 1f, 0f, 1f, "Body", "Material._Dissolve");
        // The extra curves are taken out of throwaway clips, so that one clip drives three
        // properties. The ending .g picks a single channel of the colour.
        clip.Curves.Add(AnimationFixture.Ramp("", 1f, 0f, 1f, "Body", "Material._EdgeColor.g").Curves[0]);
        clip.Curves.Add(AnimationFixture.Ramp("", 1f, 0f, 1f, "Body", "Material._Unknown").Curves[0]);
        fixture.AddAnimator(new AnimatorController { States = { AnimationFixture.State("Vanish", clip, loop: false) } });

        // Thirty steps of 1/30 s play one second, which should bring both ramps close to 1.
        fixture.Host.StepFrames(30, 1.0 / 30);

        var own = body.GetComponent<MeshRenderer>()!;
        Assert.True(own.HasOwnMaterial);
        Assert.InRange(own.DrawnMaterial!.GetFloat("_Dissolve"), 0.9f, 1f);
        Assert.InRange(own.DrawnMaterial.GetColor("_EdgeColor").G, 0.9f, 1f);
        Assert.False(own.DrawnMaterial.HasProperty("_Unknown"));
        // The animation writes to the renderer's own copy, so neither the shared material nor the
        // twin using it changes.
        Assert.False(shared.HasProperty("_Dissolve"));
        Assert.Same(shared, twin.DrawnMaterial);
        // The unknown property is reported once, not on each of the thirty frames, and does not
        // stop the other two curves.
        Assert.Single(fixture.Host.LogLines.Lines, l => l.Message.Contains("'Material._Unknown'"));
    }
}
