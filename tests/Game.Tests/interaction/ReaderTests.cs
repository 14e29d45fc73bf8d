/*
 * Checks three components that turn physical state into a result: a reader that follows a slider's
 * progress, a trigger zone, and an angle check that switches objects. Each test wires its
 * components while the objects are being built, puts them in a scene, steps the host, and then
 * reads the signal value, position or active flag. Results are read after stepping because these
 * components react while the host runs. Nothing is shared, as every test makes its own world or
 * host.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Physics;
using Ilvy.Game.Content;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>The readers that turn physical progress, trigger volumes and facing angles into signals and switches.</summary>
public sealed class ReaderTests
{
    [Fact]
    public void A_progress_reader_follows_a_slider_and_signals_and_saves_once_at_the_target_sum()
    {
        var world = new ExploreWorld();
        var slider = PhysRig.AddSlider(world.RoomA, "Crank", new Vector3(0, 1, 0));
        var hatch = new GameObject("Hatch");
        hatch.Transform.Position = new Vector3(2, 1, 0);
        var reader = hatch.AddComponent<PhysLimitProgressReader>();
        reader.CurrentType = PhysLimitProgressReader.Type.Linear;
        reader.AxisToAffect = PhysLimitProgressReader.Axis.Y;
        reader.InstantMovement = true;
        reader.SignalProgress = 0.5f;
        reader.PhysToRead.Add(slider);
        var puzzle = new Puzzle { ID = Guid.NewGuid().ToString(), PuzzleName = "Hatch" };
        reader.PuzzleAssetReference = puzzle;
        var finishes = 0;
        reader.OnFinish.AddListener(() => finishes++);
        hatch.Transform.SetParent(world.RoomA.Transform);
        world.Start();
        // Before any drag the reader must report 0, so the later 1 can come only from the slider's
        // movement.
        Assert.Equal(0f, reader.Value);

        var start = slider.Transform.Position;
        PhysRig.Drag(world, start, start + new Vector3(0.3f, 0, 0));
        world.Host.StepSeconds(1);
        Assert.Equal(0.3f, slider.LimitsProgressValue, 0.03f); // 0.3 of a rail twice the limit long
        // The hatch starts at Y = 1 and Y is the driven axis, so a progress of 0.3 should lift it
        // to about 1.3. The value below stays 0 because 0.3 is under the SignalProgress of 0.5.
        Assert.Equal(1f + 0.3f, hatch.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, reader.Value);

        // The grip point is the slider's present position, since the first drag has already moved
        // it. The goal is still measured from the first position, so this pull carries progress
        // past 0.5.
        PhysRig.Drag(world, slider.Transform.Position, start + new Vector3(1f, 0, 0));
        world.Host.StepSeconds(1);
        Assert.Equal(1f, reader.Value);
        Assert.Equal(1, finishes);
        // The puzzle is saved as the integer 1 under its ID.
        Assert.Equal(1, world.Host.Runtime.Store.GetInt(puzzle.ID));
    }

    [Fact]
    public void A_trigger_zone_turns_one_for_good_only_for_its_listed_colliders_while_armed()
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Zone");
        var zoneObject = new GameObject("Zone");
        zoneObject.AddComponent<BoxCollider>().IsTrigger = true;
        var zone = zoneObject.AddComponent<SignalColliderEnter>();
        zone.ActivateOnAwake = false;
        var stranger = Mover("Stranger");
        var key = Mover("Key");
        zone.CollidersThatCanSignal.Add(key.GetComponent<Collider>()!);
        foreach (var go in new[] { zoneObject, stranger, key }) scene.Add(go);
        host.StepFrames(3);

        key.Transform.Position = Vector3.Zero;
        host.StepFrames(3);
        Assert.Equal(0f, zone.Value); // not armed
        // The key leaves before the zone is armed, so the next frames have just the unlisted
        // stranger inside. A value of 1 there would mean the collider list was ignored.
        key.Transform.Position = new Vector3(5, 0, 0);
        zone.Activation(true);
        stranger.Transform.Position = Vector3.Zero;
        host.StepFrames(3);
        Assert.Equal(0f, zone.Value);
        key.Transform.Position = Vector3.Zero;
        host.StepFrames(3);
        Assert.Equal(1f, zone.Value);
        // Taking the key out again must not lower the value: once raised, the signal stays.
        key.Transform.Position = new Vector3(5, 0, 0);
        host.StepFrames(3);
        Assert.Equal(1f, zone.Value);

        // Movers start at x = 5, away from the zone at the origin, and enter when a test sets
        // their position. They are kinematic so that gravity and contacts do not shift them
        // between steps.
        static GameObject Mover(string name)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(5, 0, 0);
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            return go;
        }
    }

    [Theory]
    // target direction from the viewer (x, z), required object on -> shown
    [InlineData(0f, 1f, true, true)]
    [InlineData(1f, 0f, true, false)]
    [InlineData(0f, 1f, false, false)]
    public void An_angle_activation_shows_its_objects_while_facing_the_target_and_every_required_object_is_on(float x, float z, bool requiredOn, bool shown)
    {
        var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.CreateScene("Angle");
        var viewer = new GameObject("Viewer");
        var target = new GameObject("Target");
        // The target stands 3 units from the viewer at the origin. (0, 1) lies along +Z and counts
        // as faced by the unrotated viewer, while (1, 0) is 90 degrees to the side and does not.
        target.Transform.Position = new Vector3(x, 0, z) * 3f;
        var shownObject = new GameObject("Glow");
        var required = new GameObject("Power");
        required.SetActive(requiredOn);
        var angle = viewer.AddComponent<AngleActivation>();
        angle.FromObject = viewer.Transform;
        angle.Target = target.Transform;
        angle.ActivationObjects.Add(shownObject);
        angle.RequiredActiveObjects.Add(required);
        foreach (var go in new[] { viewer, target, shownObject, required }) scene.Add(go);
        host.StepFrame();
        Assert.Equal(shown, shownObject.ActiveSelf);
    }
}
