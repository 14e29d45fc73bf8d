/*
 * Sets up physical objects with missing or contradictory settings and pointer rays with no usable
 * hit, then checks that the log stays short and the numbers stay finite. The two object tests
 * share one path: PhysRig builds the object in room A, the test alters it before world.Start(),
 * and a pointer drag then exercises it. The content check needs no world and runs on a small scene
 * and prefab written to a temporary folder.
 */
using System.Numerics;
using Ilvy.Engine.Physics;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>Misauthored physical objects and pointer rays that cannot be projected: one message at load, a safe state, never a NaN in a body.</summary>
public sealed class PhysBadInputTests
{
    public enum Misauthoring { NoBody, NoJoint, UndefinedAxis }

    [Theory]
    // what is wrong, the message expected once, whether the object is inert
    [InlineData(Misauthoring.NoBody, "has no Rigidbody", true)]
    [InlineData(Misauthoring.NoJoint, "has no ConfigurableJoint", true)]
    [InlineData(Misauthoring.UndefinedAxis, "UNDEFINED AXIS", false)]
    public void A_misauthored_object_is_named_once_at_load_and_pressing_and_dragging_it_reports_nothing_more(Misauthoring fault, string message, bool inert)
    {
        var world = new ExploreWorld();
        // UndefinedAxis leaves both flags true, so that case gets a complete slider and only its
        // axis is spoiled, before Start reads it.
        var slider = PhysRig.AddSlider(world.RoomA, "Lever", new Vector3(0, 1, 0), withBody: fault != Misauthoring.NoBody, withJoint: fault != Misauthoring.NoJoint);
        if (fault == Misauthoring.UndefinedAxis) slider.PrimaryLocalAxis = InteractablePhys.Axis.Undefined;
        world.Start();
        var start = slider.Transform.Position;
        // Both directions are pulled 0.3, inside the slider's limit of 0.5, and both presses use
        // the position read before the first drag.
        PhysRig.Drag(world, start, start + new Vector3(0.3f, 0, 0));
        PhysRig.Drag(world, start, start + new Vector3(-0.3f, 0, 0));

        // Collected after both drags, so a count of one covers loading and handling together.
        var lines = world.Host.LogLines.Lines.Where(l => l.Message.Contains("InteractablePhys on 'RoomA/Lever'")).ToList();
        Assert.True(lines.Count == 1, string.Join("\n", lines));
        Assert.Contains(message, lines[0].Message);
        Assert.Equal(inert, slider.IsInert);
        if (inert) Assert.Equal(start, slider.Transform.Position);
    }

    [Fact]
    public void A_pointer_ray_running_along_the_drag_plane_drives_no_force_and_leaves_the_body_whole()
    {
        var world = new ExploreWorld();
        // A wheel turning about X straight ahead of the camera: its turning plane holds every ray of the screen's middle column.
        var wheel = PhysRig.AddDial(world.RoomA, "Wheel", new Vector3(0, 1, 0));
        wheel.PrimaryLocalAxis = InteractablePhys.Axis.X;
        // AddDial builds the joint about Z; it has to turn about the same axis as
        // PrimaryLocalAxis.
        wheel.GetComponent<ConfigurableJoint>()!.Axis = Vector3.UnitX;
        world.Start();
        var centre = wheel.Transform.Position;
        var rotation = wheel.Transform.Rotation;
        // Guards the setup: equal screen X for two heights shows that the vertical drag below
        // stays in one screen column.
        Assert.Equal(world.ScreenOf(centre).X, world.ScreenOf(centre + new Vector3(0, 0.5f, 0)).X, 0.001f);

        // The press lands on the front face, half the 0.1 depth before the centre, and X stays
        // constant throughout.
        PhysRig.Drag(world, centre + new Vector3(0, 0.2f, -0.05f), centre + new Vector3(0, -0.6f, -0.05f));

        Assert.Equal(rotation, wheel.Transform.Rotation);
        Assert.Equal(centre, wheel.Transform.Position);
        var body = wheel.GetComponent<Rigidbody>()!;
        // A NaN or infinite component makes the length non-finite, so one check covers all three
        // axes.
        Assert.True(float.IsFinite(body.AngularVelocity.Length()) && float.IsFinite(body.Velocity.Length()));
        Assert.True(float.IsFinite(wheel.Value));
    }

    [Theory]
    [InlineData("DevForceConnect: true", 1)]
    [InlineData("DevForceConnect: false", 0)]
    [InlineData("m_Type: Linear", 0)]
    public void The_content_check_fails_a_scene_or_prefab_that_switches_the_developer_connection_on(string field, int errors)
    {
        var root = Path.Combine(Path.GetTempPath(), "ilvy-devconnect-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        File.WriteAllText(Path.Combine(root, "scenes", "Test.scene.yaml"), $"format: 1\nobjects:\n  - name: Lever\n    components:\n      - type: InteractablePhys\n        {field}\n");
        File.WriteAllText(Path.Combine(root, "prefabs", "Knob.prefab.yaml"), $"format: 1\nobjects:\n  - name: Knob\n    overrides:\n      - {{component: InteractablePhys, {field}}}\n");
        try
        {
            var found = DevForceConnectCheck.Run(root);
            // The same field sits in the scene and in the prefab override, so one error each gives
            // 2, or 0 for harmless fields.
            Assert.Equal(2 * errors, found.Count);
            Assert.All(found, e => Assert.Contains("DevForceConnect", e));
            if (errors > 0) Assert.Contains(found, e => e.Contains("scenes/Test.scene.yaml:6"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
