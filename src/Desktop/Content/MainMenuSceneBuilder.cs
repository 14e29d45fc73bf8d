/*
 * Builds the static part of the main menu in one pass: shared materials, then surroundings, camera
 * and sun, then the props group by group. Objects that belong together hang under an empty parent
 * node and are placed in its local space, so moving the workbench also moves the lantern and
 * crystal on it. Shards go through AddCrystal, which nests two nodes to get their shape. Order
 * matters only in that materials and parents must exist before the props that use them.
 */
using System.Numerics;
using Ilvy.Engine.Rendering;
using Ilvy.Engine.Scenes;
using static Ilvy.Desktop.Content.SceneKit;

namespace Ilvy.Desktop.Content;

/// <summary>
/// The placeholder main menu: a lantern workshop corner on a floor disc, warm amber and copper with teal
/// crystal accents against a dark blue-grey sky, lit by a soft warm sun, the lantern and the crystal glow.
/// Every value here is meant to move into the scene file as written.
/// </summary>
internal static class MainMenuSceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "MainMenu";

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene, PrimitiveLibrary primitives)
    {
        var cube = primitives.Get(PrimitiveType.Cube);
        var sphere = primitives.Get(PrimitiveType.Sphere);
        var cylinder = primitives.Get(PrimitiveType.Cylinder);

        // Each material is made once and handed to many props, so a change of colour reaches all
        // its users: copper, for instance, covers the gears, the lantern's metal and the barrel's
        // bands.
        var wood = Lit("Wood", "#7a4a2a");
        var darkWood = Lit("DarkWood", "#4e2f1c");
        var crateWood = Lit("CrateWood", "#8f5c34");
        var copper = Lit("Copper", "#c27a45");
        var floor = Lit("Floor", "#3a4250");
        var teal = Lit("Crystal", "#3fc4bc", "#1f8f8a");
        var flame = Lit("Flame", "#ffd08a", "#ffb347");
        var glass = Lit("LanternGlass", "#ffc070", "#d9822b");
        // Half transparent so that the flame, which sits at the same centre inside the glass, can
        // be seen through it.
        glass.BaseColor = glass.BaseColor.WithAlpha(0.5f);
        var book = Lit("Book", "#2f6f73");

        var environment = Node(scene, null, "Environment", Vector3.Zero).AddComponent<SceneEnvironment>();
        environment.AmbientColor = Hex("#5d6a85");
        environment.SkyColor = Hex("#151b26");
        environment.HorizonColor = Hex("#2a3242");
        environment.FogEnabled = true;
        // Same colour as the horizon, so distant surfaces fade into the backdrop instead of
        // standing out against it. Change the two together.
        environment.FogColor = Hex("#2a3242");
        environment.FogDensity = 0.07f;

        // Pitched 14 degrees down from a height of 2.6, the line of sight drops about 1.7 over the
        // 6.8 units to the workbench and meets it near y = 0.9, level with its top. Moving the
        // camera without adjusting the pitch loses that framing.
        var camera = Node(scene, null, "Main Camera", new Vector3(-0.6f, 2.6f, -6.2f), new Vector3(14f, 6f, 0f)).AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 42f;

        // A directional light shines along its rotation alone, so the position here does not
        // affect the lighting.
        var sun = Node(scene, null, "Sun", new Vector3(0f, 6f, 0f), new Vector3(48f, 35f, 0f)).AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = Hex("#ffe2bf");
        sun.Intensity = 0.75f;

        Prop(scene, null, "Floor", cylinder, floor, new Vector3(0f, -0.05f, 0.6f), scale: new Vector3(9f, 0.05f, 9f));

        var bench = Node(scene, null, "Workbench", new Vector3(0f, 0f, 0.6f));
        Prop(scene, bench.Transform, "Top", cube, wood, new Vector3(0f, 0.95f, 0f), scale: new Vector3(3.2f, 0.16f, 1.4f));
        // The legs run from the floor to 0.88 while the underside of the top is at 0.95 - 0.08 =
        // 0.87, so they end just inside the wood and leave no gap.
        foreach (var (x, z) in new[] { (-1.45f, -0.55f), (1.45f, -0.55f), (-1.45f, 0.55f), (1.45f, 0.55f) })
            Prop(scene, bench.Transform, "Leg", cube, darkWood, new Vector3(x, 0.44f, z), scale: new Vector3(0.16f, 0.88f, 0.16f));
        Prop(scene, bench.Transform, "Shelf", cube, darkWood, new Vector3(0f, 0.3f, 0f), scale: new Vector3(2.9f, 0.08f, 1.2f));
        Prop(scene, bench.Transform, "Book", cube, book, new Vector3(-0.2f, 1.07f, 0.25f), new Vector3(0f, 14f, 0f), new Vector3(0.55f, 0.08f, 0.38f));
        Prop(scene, bench.Transform, "Gear", cylinder, copper, new Vector3(0.2f, 1.05f, -0.35f), scale: new Vector3(0.42f, 0.025f, 0.42f));
        Prop(scene, bench.Transform, "Small Gear", cylinder, copper, new Vector3(-0.1f, 1.05f, -0.45f), scale: new Vector3(0.22f, 0.025f, 0.22f));

        // 1.03 is the upper surface of the bench top (0.95 plus half of 0.16). The crystal group
        // stands at the same height, so a change to the top's height or thickness has to be
        // carried over to both.
        var lantern = Node(scene, bench.Transform, "Lantern", new Vector3(0.95f, 1.03f, 0f));
        Prop(scene, lantern.Transform, "Base", cylinder, copper, new Vector3(0f, 0.03f, 0f), scale: new Vector3(0.46f, 0.03f, 0.46f));
        Prop(scene, lantern.Transform, "Flame", sphere, flame, new Vector3(0f, 0.3f, 0f), scale: new Vector3(0.16f, 0.24f, 0.16f));
        Prop(scene, lantern.Transform, "Glass", cylinder, glass, new Vector3(0f, 0.3f, 0f), scale: new Vector3(0.36f, 0.24f, 0.36f));
        foreach (var (x, z) in new[] { (-0.17f, -0.17f), (0.17f, -0.17f), (-0.17f, 0.17f), (0.17f, 0.17f) })
            Prop(scene, lantern.Transform, "Post", cube, copper, new Vector3(x, 0.3f, z), scale: new Vector3(0.04f, 0.5f, 0.04f));
        Prop(scene, lantern.Transform, "Cap", cylinder, copper, new Vector3(0f, 0.57f, 0f), scale: new Vector3(0.44f, 0.03f, 0.44f));
        Prop(scene, lantern.Transform, "Roof", sphere, copper, new Vector3(0f, 0.62f, 0f), scale: new Vector3(0.36f, 0.16f, 0.36f));
        Prop(scene, lantern.Transform, "Knob", sphere, copper, new Vector3(0f, 0.74f, 0f), scale: new Vector3(0.09f, 0.09f, 0.09f));
        PointLight(scene, lantern.Transform, "Lantern Light", new Vector3(0f, 0.32f, 0f), "#ffab52", 1.7f, 4.5f);

        var crystal = Node(scene, bench.Transform, "Crystal", new Vector3(-0.95f, 1.03f, 0.05f));
        AddCrystal(scene, crystal.Transform, "Shard", cube, teal, new Vector3(0f, 0.42f, 0f), 0f, new Vector3(0.34f, 0.8f, 0.34f));
        AddCrystal(scene, crystal.Transform, "Shard Left", cube, teal, new Vector3(-0.24f, 0.22f, 0.08f), 24f, new Vector3(0.2f, 0.44f, 0.2f));
        AddCrystal(scene, crystal.Transform, "Shard Right", cube, teal, new Vector3(0.22f, 0.18f, -0.06f), -20f, new Vector3(0.17f, 0.36f, 0.17f));
        // Pulled 0.2 towards the camera side, so the glow falls on the shard faces the viewer
        // sees.
        PointLight(scene, crystal.Transform, "Crystal Glow", new Vector3(0f, 0.5f, -0.2f), "#4fe0d4", 1.8f, 3.5f);

        Prop(scene, null, "Crate", cube, crateWood, new Vector3(2.45f, 0.4f, 0.9f), new Vector3(0f, 18f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
        // Rests on the large crate, whose top is at 0.8: its own underside is at 1.02 - 0.225 =
        // 0.795, a slight overlap that hides any seam.
        Prop(scene, null, "Crate Small", cube, crateWood, new Vector3(2.55f, 1.02f, 0.95f), new Vector3(0f, -12f, 0f), new Vector3(0.45f, 0.45f, 0.45f));
        Prop(scene, null, "Crate Low", cube, wood, new Vector3(2.9f, 0.28f, -0.35f), new Vector3(0f, 38f, 0f), new Vector3(0.56f, 0.56f, 0.56f));

        var barrel = Node(scene, null, "Barrel", new Vector3(-2.55f, 0f, 1.1f));
        Prop(scene, barrel.Transform, "Body", cylinder, darkWood, new Vector3(0f, 0.5f, 0f), scale: new Vector3(0.75f, 0.5f, 0.75f));
        // The bands are 0.78 wide against the body's 0.75, so they stand out from it; at the same
        // width their surfaces would coincide and flicker.
        Prop(scene, barrel.Transform, "Band Low", cylinder, copper, new Vector3(0f, 0.22f, 0f), scale: new Vector3(0.78f, 0.035f, 0.78f));
        Prop(scene, barrel.Transform, "Band High", cylinder, copper, new Vector3(0f, 0.78f, 0f), scale: new Vector3(0.78f, 0.035f, 0.78f));

        // AnimationShowcase finds this object by its exact name and puts an animator on it, which
        // lands on the outer holder node rather than on the gem inside.
        AddCrystal(scene, null, "Floor Crystal", cube, teal, new Vector3(-1.9f, 0.16f, -0.6f), 12f, new Vector3(0.16f, 0.34f, 0.16f));
        AddCrystal(scene, null, "Floor Crystal Small", cube, teal, new Vector3(-1.62f, 0.1f, -0.8f), -18f, new Vector3(0.1f, 0.2f, 0.1f));
    }

    /// <summary>
    /// A crystal shard: a cube balanced on a corner inside a parent stretched along Y, which turns it into
    /// a long faceted gem; <paramref name="tilt"/> leans the shard about Z.
    /// </summary>
    private static void AddCrystal(Scene scene, Ilvy.Engine.Core.Transform? parent, string name, Ilvy.Engine.Rendering.Mesh cube,
        Material material, Vector3 position, float tilt, Vector3 size)
    {
        // The stretch belongs on the parent because it must act after the gem has been turned.
        // With the size on the gem itself, the cube would only grow along its own edges and stay a
        // tilted box. The lean is on the holder too, so it tips the finished shape without
        // distorting it.
        var holder = Node(scene, parent, name, position, new Vector3(0f, 0f, tilt), size);
        // 35.26 degrees is the angle between a cube's long diagonal and its face, and it works
        // together with the 45 degree turn; neither can be changed alone without losing the
        // pointed shape.
        Prop(scene, holder.Transform, "Gem", cube, material, Vector3.Zero, new Vector3(45f, 0f, 35.26f), new Vector3(0.7f, 0.7f, 0.7f));
    }
}
