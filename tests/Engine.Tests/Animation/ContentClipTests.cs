/*
 * Loads content files through an AssetDatabase and plays them on objects built in code, so an
 * asset that no longer loads shows up here. ContentRoot() finds the folder; the test then builds
 * two animated objects in a headless host, steps frames and inspects the pose, the materials, the
 * log and the mixer.
 */
using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Rendering;

namespace Ilvy.Engine.Tests.Animation;

/// <summary>The demo's controller, clip and mixer files load from the content folder and animate a character built like the demo's.</summary>
public sealed class ContentClipTests
{
    private static string ContentRoot()
    {
        // Climbs from the test binaries towards the drive root. A folder named content without an
        // animation folder inside is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "animation"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content folder not found above the test binaries");
    }

    [Fact]
    public void The_character_controller_blends_walk_and_run_and_the_crystal_glows_on_its_own_material()
    {
        var assets = new AssetDatabase(ContentRoot(), ContentTypes.FromAssemblies(typeof(Animator).Assembly));
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Test");
        var ilvy = new GameObject("Ilvy");
        foreach (var part in new[] { "Body", "Head", "ArmL", "ArmR", "LegL", "LegR" }) _ = new GameObject(part, ilvy.Transform);
        var animator = ilvy.AddComponent<Animator>();
        animator.Controller = assets.Load<AnimatorController>("animation/Ilvy.yaml");
        var shared = new Material { EmissionColor = new Ilvy.Engine.Mathematics.Color(0.1f, 0.5f, 0.5f) };
        var crystal = new GameObject("Crystal");
        var gem = new GameObject("Gem", crystal.Transform);
        gem.AddComponent<MeshRenderer>().Material = shared;
        crystal.AddComponent<Animator>().Controller = assets.Load<AnimatorController>("animation/Crystal.yaml");
        scene.Add(ilvy);
        scene.Add(crystal);

        animator.SetFloat("MoveSpeed", 1f);
        host.StepFrames(8);

        Assert.Equal("IlvyRun", animator.GetCurrentClipName());
        Assert.NotEqual(0f, ilvy.Transform.Find("LegL")!.LocalEulerAngles.X);
        // Warnings that mention FootSound are let through; another message at warning level or
        // above fails the test.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level >= Ilvy.Engine.Diagnostics.LogLevel.Warning && !l.Message.Contains("FootSound"));
        var own = gem.GetComponent<MeshRenderer>()!.Material!;
        // Animating the emission must give the renderer a material of its own. Written to the
        // shared one, the glow would change the green of 0.5 for other renderers using it too.
        Assert.NotSame(shared, own);
        Assert.NotEqual(0.5f, own.EmissionColor.G);
        Assert.Equal(0.5f, shared.EmissionColor.G);
        var mixer = assets.Load<AudioMixer>("audio/MainMixer.yaml");
        Assert.True(mixer.SetFloat("musicVolume", -80f));
        Assert.Equal(0f, mixer.GainOf("Music"));
    }
}
