/*
 * Adds the moving and sounding objects to a menu scene whose static props already exist. Build
 * loads each asset through one local helper that turns an unreadable file into null, then passes
 * the results on, and each Add method decides how much it can build without them. The figure and
 * the lever keep their geometry and lose only their animation, while the music needs its clip. The
 * floor crystal is looked up by name rather than made here, so the scene's own builder has to run
 * first. The class holds no state; what it makes lives in the scene.
 */
using System.Numerics;
using Ilvy.Engine.Animation;
using Ilvy.Engine.Audio;
using Ilvy.Engine.Content;
using Ilvy.Engine.Core;
using Ilvy.Engine.Diagnostics;
using Ilvy.Engine.Events;
using Ilvy.Engine.Particles;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using Ilvy.Engine.Video;
using static Ilvy.Desktop.Content.SceneKit;
using Color = Ilvy.Engine.Mathematics.Color;

namespace Ilvy.Desktop.Content;

/// <summary>
/// The animated objects of the placeholder menu: Ilvy built from primitives walking on the idle/walk/run blend,
/// a lever whose cover a timeline opens, a burst of sparks, the looping menu theme and the pulsing floor crystal.
/// Clips, controllers, the mixer and the sounds come from the content folder; a file that cannot be read leaves
/// its object out (logged).
/// </summary>
internal static class AnimationShowcase
{
    /// <summary>Adds the objects to <paramref name="scene"/>, reading assets through <paramref name="assets"/>.</summary>
    public static void Build(Scene scene, PrimitiveLibrary primitives, AssetDatabase assets, Logger log)
    {
        // Only a ContentException becomes a logged null, so one bad file does not stop the objects
        // after it. Any other exception leaves Build and ends the scene's construction.
        T? Load<T>(string path) where T : Asset
        {
            try { return assets.Load<T>(path); }
            catch (ContentException e) { log.Error(e.Message); return null; }
        }

        AddIlvy(scene, primitives, Load<AnimatorController>("animation/Ilvy.yaml"));
        AddLever(scene, primitives, Load<AnimatorController>("animation/Lever.yaml"));
        AddMusic(scene, Load<AudioClip>("audio/MenuTheme.wav"), Load<AudioMixer>("audio/MainMixer.yaml"));
        // Both the controller and the object must be found, or the crystal simply stays still. The
        // name has to match the one MainMenuSceneBuilder gives it; a rename there would stop the
        // animation without an error.
        if (Load<AnimatorController>("animation/Crystal.yaml") is { } glow && scene.Find("Floor Crystal") is { } crystal)
            crystal.AddComponent<Animator>().Controller = glow;
    }

    private static void AddIlvy(Scene scene, PrimitiveLibrary primitives, AnimatorController? controller)
    {
        var capsule = primitives.Get(PrimitiveType.Capsule);
        var sphere = primitives.Get(PrimitiveType.Sphere);
        var coat = Lit("IlvyCoat", "#d9733b");
        var skin = Lit("IlvySkin", "#f2c9a0");
        var dark = Lit("IlvyEyes", "#1c1a24");
        var boots = Lit("IlvyBoots", "#5a3a2a");

        var ilvy = Node(scene, null, "Ilvy", new Vector3(-2.3f, 0f, -2.1f), new Vector3(0f, -30f, 0f));
        Prop(scene, ilvy.Transform, "Body", capsule, coat, new Vector3(0f, 0.55f, 0f), scale: new Vector3(0.42f, 0.3f, 0.36f));
        var head = Prop(scene, ilvy.Transform, "Head", sphere, skin, new Vector3(0f, 1.12f, 0f), scale: new Vector3(0.44f, 0.42f, 0.42f));
        // The eyes are children of the scaled head, so their numbers are in head units: a Z of
        // -0.42 times the head's 0.42 puts them about 0.18 in front of its centre. They sit on the
        // -Z side, which is therefore the figure's face.
        Prop(scene, head.Transform, "Eye L", sphere, dark, new Vector3(-0.2f, 0.08f, -0.42f), scale: new Vector3(0.16f, 0.2f, 0.12f));
        Prop(scene, head.Transform, "Eye R", sphere, dark, new Vector3(0.2f, 0.08f, -0.42f), scale: new Vector3(0.16f, 0.2f, 0.12f));
        // Each arm is an empty node at shoulder height with the visible limb hanging 0.2 below it,
        // so turning the node swings the arm from the shoulder instead of spinning it about its
        // middle. The legs below use the same arrangement from the hip.
        foreach (var (name, x) in new[] { ("ArmL", -0.27f), ("ArmR", 0.27f) })
        {
            var arm = Node(scene, ilvy.Transform, name, new Vector3(x, 0.8f, 0f));
            Prop(scene, arm.Transform, "Limb", capsule, coat, new Vector3(0f, -0.2f, 0f), scale: new Vector3(0.12f, 0.2f, 0.12f));
        }
        foreach (var (name, x) in new[] { ("LegL", -0.11f), ("LegR", 0.11f) })
        {
            var leg = Node(scene, ilvy.Transform, name, new Vector3(x, 0.36f, 0f));
            Prop(scene, leg.Transform, "Limb", capsule, boots, new Vector3(0f, -0.18f, 0f), scale: new Vector3(0.13f, 0.18f, 0.13f));
        }
        // The body is complete by now, so without a controller it stands in its built pose. The
        // sweep is added only together with the animator it takes as its target.
        if (controller is null) return;
        var animator = ilvy.AddComponent<Animator>();
        animator.Controller = controller;
        ilvy.AddComponent<BlendParameterSweep>().Target = animator;
    }

    private static void AddLever(Scene scene, PrimitiveLibrary primitives, AnimatorController? controller)
    {
        var cube = primitives.Get(PrimitiveType.Cube);
        var sphere = primitives.Get(PrimitiveType.Sphere);
        var iron = Lit("LeverIron", "#5b6270");
        var copper = Lit("LeverCopper", "#c27a45");
        var knob = Lit("LeverKnob", "#e04a3a", "#5a120c");

        var lever = Node(scene, null, "Lever", new Vector3(1.75f, 0f, -1.4f), new Vector3(0f, 20f, 0f));
        Prop(scene, lever.Transform, "Box", cube, iron, new Vector3(0f, 0.3f, 0f), scale: new Vector3(0.6f, 0.6f, 0.45f));
        // The pivot lies at the foot of the stick: the stick is 0.5 long and centred 0.25 up, so
        // it starts at the pivot and tilts from there.
        var handle = Node(scene, lever.Transform, "Handle", new Vector3(0f, 0.62f, 0f));
        Prop(scene, handle.Transform, "Stick", cube, copper, new Vector3(0f, 0.25f, 0f), scale: new Vector3(0.07f, 0.5f, 0.07f));
        Prop(scene, handle.Transform, "Knob", sphere, knob, new Vector3(0f, 0.52f, 0f), scale: new Vector3(0.15f, 0.15f, 0.15f));
        // The cover hinges on the box's back top edge and swings up and back when the lever opens.
        var cover = Node(scene, lever.Transform, "Cover", new Vector3(0f, 0.62f, 0.24f));
        // Shifting the lid by half its 0.5 depth puts its back edge on the hinge. Closed, it
        // reaches from z = 0.24 to -0.26 and so covers the box, which spans 0.225 either way.
        Prop(scene, cover.Transform, "Lid", cube, copper, new Vector3(0f, 0.02f, -0.25f), scale: new Vector3(0.66f, 0.05f, 0.5f));

        var sparks = Node(scene, lever.Transform, "Sparks", new Vector3(0f, 0.75f, 0f)).AddComponent<ParticleSystem>();
        sparks.Loop = true;
        sparks.Duration = 1.6f;
        // With no steady rate, the burst is the sole source of sparks. It fires 0.05 s into each
        // 1.6 s loop and its particles live 1.3 s, so they are gone at 1.35 s, before the next
        // burst. The loop runs by itself and is not tied to the lever's timeline.
        sparks.RateOverTime = 0f;
        sparks.Bursts.Add(new ParticleBurst { Time = 0.05f, Count = 48 });
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.12f;
        sparks.StartSpeed = 1.5f;
        sparks.StartLifetime = 1.3f;
        sparks.StartSize = 0.09f;
        sparks.GravityModifier = 0.25f;
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.StartColor = Hex("#ffd27a");
        sparks.ColorOverLifetime.Add(new GradientKey { Time = 0f, Color = Color.White });
        sparks.ColorOverLifetime.Add(new GradientKey { Time = 1f, Color = Hex("#ff7a2a").WithAlpha(0f) });
        sparks.SizeOverLifetime.Add(new Keyframe { Time = 0f, Value = 1f });
        sparks.SizeOverLifetime.Add(new Keyframe { Time = 1f, Value = 0.3f });

        if (controller is null) return;
        var animator = lever.AddComponent<Animator>();
        animator.Controller = controller;
        // The chain runs from the cue at 0.8 s, through the signal "Open", to SetTrigger("Start")
        // on the animator. The cue and this signal are joined only by that name, so both strings
        // must change together, and "Start" must be a trigger the loaded controller knows.
        var open = new DirectorSignal { Name = "Open" };
        open.Event.AddCall(new PersistentCall(animator, nameof(Animator.SetTrigger), "Start"));
        var director = lever.AddComponent<TimelineDirector>();
        director.Timeline = new CueTimeline { Name = "LeverShow", Cues = { new TimelineCue { Kind = CueKind.Signal, Time = 0.8f, Signal = "Open" } } };
        director.Signals.Add(open);
        director.PlayOnAwake = true;
    }

    private static void AddMusic(Scene scene, AudioClip? theme, AudioMixer? mixer)
    {
        // The listener is created along with the source, so a missing theme leaves out both. A
        // missing mixer does not stop the music object from being built; the source is then given
        // null.
        if (theme is null) return;
        var music = Node(scene, null, "Menu Music", Vector3.Zero);
        music.AddComponent<AudioListener>();
        var source = music.AddComponent<AudioSource>();
        source.Clip = theme;
        source.Loop = true;
        source.Volume = 0.6f;
        source.Mixer = mixer;
        source.OutputGroup = "Music";
    }
}
