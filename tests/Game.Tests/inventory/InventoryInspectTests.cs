/*
 * Exercises the inventory inspector from starting a view to putting the item away: layers, drag
 * rotation, thumbnail flights, scale and the mirrored puzzle box. A test builds a fresh
 * InventoryRig, adds items that the rig wakes in its scene, then drives the inspector or the box
 * directly. Frames move on only when the test steps the host, so effects that wait for a frame,
 * such as a destroyed object going away, are checked after a step. Rotation checks allow a
 * hundredth of a degree because quaternion products are not exact.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Mathematics;
using Ilvy.Engine.Physics;
using Ilvy.Game.Interaction;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Tests.Inventory;

public sealed class InventoryInspectTests
{
    /// <summary>
    /// BagCopy and PuzzleBagCopy both set FromBagInventory; they differ in the item's type, as
    /// KeptCopyItem overrides KeepsBagCopyAfterInspection and so survives the stop. BoxCopy is the
    /// copy a puzzle box makes of itself.
    /// </summary>
    public enum StopCase { SceneItem, BagCopy, PuzzleBagCopy, BoxCopy }

    /// <summary>
    /// Runs the four kinds with both goActive values, since the flag decides whether a surviving
    /// item stays visible but must not save a copy that is due to be destroyed.
    /// </summary>
    [Theory]
    [InlineData(StopCase.SceneItem, false)]
    [InlineData(StopCase.SceneItem, true)]
    [InlineData(StopCase.BagCopy, false)]
    [InlineData(StopCase.BagCopy, true)]
    [InlineData(StopCase.PuzzleBagCopy, false)]
    [InlineData(StopCase.PuzzleBagCopy, true)]
    [InlineData(StopCase.BoxCopy, false)]
    [InlineData(StopCase.BoxCopy, true)]
    public void Stopping_puts_every_object_back_on_its_own_layer_and_keeps_destroys_or_hides_by_kind(StopCase kind, bool goActive)
    {
        var rig = new InventoryRig();
        var record = rig.AddRelicRecord("Cog");
        Item item;
        // A box opens its own view: CreateInspectBox makes the copy and starts inspecting it, so
        // this branch makes no InspectItem call.
        if (kind == StopCase.BoxCopy)
        {
            var box = rig.Add<ItemPuzzleBox>("Box", record, layer: 4);
            box.CreateInspectBox();
            item = box.InspectBox!;
        }
        else
        {
            item = kind switch
            {
                StopCase.PuzzleBagCopy => rig.Add<KeptCopyItem>("Cog", record, i => i.FromBagInventory = true, layer: 4),
                _ => rig.Add<ItemRelic>("Cog", record, i => i.FromBagInventory = kind == StopCase.BagCopy, layer: 4),
            };
            rig.Inspect.InspectItem(item);
        }
        rig.Host.StepFrame();
        var part = item.Transform.GetChild(0).GameObject;
        Assert.Equal(InventoryInspect.InspectLayer, item.GameObject.Layer);
        Assert.Equal(InventoryInspect.InspectLayer, part.Layer);

        rig.Inspect.StopInspect(goActive);
        rig.Host.StepFrame();

        Assert.Null(rig.Inspect.ItemInspected);
        Assert.False(rig.InspectCanvas.ActiveSelf);
        Assert.False(rig.BoxCanvas.ActiveSelf);
        // An ordinary bag copy and a box copy exist just for the view. The scene item and the kept
        // copy must outlive it.
        var destroyed = kind is StopCase.BagCopy or StopCase.BoxCopy;
        Assert.Equal(destroyed, item.GameObject.IsDestroyed);
        if (destroyed) return;
        Assert.Equal(goActive, item.GameObject.ActiveSelf);
        Assert.Equal(4, item.GameObject.Layer);
        // The rig puts the child one layer above its parent, here 4 + 1 = 5. Expecting 5 and not 4
        // proves that layers are restored object by object, not copied down from the root.
        Assert.Equal(5, part.Layer);
        if (item is KeptCopyItem kept) Assert.Equal(1, kept.EndedViews);
    }

    /// <summary>
    /// A pixel of drag is worth 0.1 degrees. The drag (30, 40) therefore gives -3 degrees about up
    /// and 4 degrees about right, while (0, 0) must leave the item as it was.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 0f)]
    [InlineData(0f, -50f)]
    [InlineData(30f, 40f)]
    public void A_drag_turns_the_item_about_up_and_right_on_top_of_its_default_angles(float dx, float dy)
    {
        var rig = new InventoryRig();
        var item = rig.Add<ItemRelic>("Cog", rig.AddRelicRecord("Cog"), i => i.DefaultInspectAngles = new Vector3(0f, 90f, 0f));
        rig.Inspect.InspectItem(item);
        // Read after InspectItem so that it already includes the 90 degree default angle; the drag
        // has to build on this pose.
        var start = item.Transform.LocalRotation;
        var press = new Vector2(400f, 300f);

        rig.Inspect.BeginRotate(press);
        rig.Inspect.DragRotate(press + new Vector2(dx, dy));
        rig.Inspect.EndRotate();

        // The rightmost factor applies first: the starting pose, then the turn about up, then the
        // turn about right. Swapping the two turns would give another orientation for the diagonal
        // drag.
        var expected = Rotations.AngleAxis(dy * 0.1f, Vectors.Right) * Rotations.AngleAxis(-dx * 0.1f, Vectors.Up) * start;
        Assert.True(Rotations.Angle(expected, item.Transform.LocalRotation) < 0.01f);
        Assert.True(Rotations.Angle(expected, rig.Inspect.RotateOffset) < 0.01f);
    }

    [Fact]
    public void Gestures_add_up_and_a_tap_or_a_second_release_keeps_the_orientation()
    {
        var rig = new InventoryRig();
        var item = rig.Add<ItemRelic>("Cog", rig.AddRelicRecord("Cog"));
        rig.Inspect.InspectItem(item);
        rig.Inspect.BeginRotate(Vector2.Zero);
        rig.Inspect.DragRotate(new Vector2(200f, 0f));
        rig.Inspect.EndRotate();
        var afterFirst = item.Transform.LocalRotation;

        // A tap is a press and release with no drag between them. The extra EndRotate arrives with
        // no gesture open and must not add the last turn again.
        rig.Inspect.BeginRotate(new Vector2(50f, 50f));
        rig.Inspect.EndRotate();
        rig.Inspect.EndRotate();
        Assert.True(Rotations.Angle(afterFirst, rig.Inspect.RotateOffset) < 0.01f);

        rig.Inspect.BeginRotate(Vector2.Zero);
        rig.Inspect.DragRotate(new Vector2(200f, 0f));
        // Two drags of 200 pixels at 0.1 degrees each make 20 + 20 = 40 degrees. The second has
        // not been released, so this also shows that the item turns during the drag.
        Assert.True(MathF.Abs(Rotations.Angle(Quaternion.Identity, item.Transform.LocalRotation) - 40f) < 0.01f);
    }

    [Fact]
    public void Back_to_back_pick_ups_stop_the_sparkle_hide_the_first_land_its_thumbnail_and_fly_the_second()
    {
        var rig = new InventoryRig();
        // The particle child is attached in the configure callback, before the item wakes, so that
        // the item has its Effect by the time it is added.
        var first = rig.Add<ItemRelic>("First", rig.AddRelicRecord("First"), r => new GameObject("Sparkle", r.Transform).AddComponent<Ilvy.Engine.Particles.ParticleSystem>());
        var second = rig.Add<ItemRelic>("Second", rig.AddRelicRecord("Second"));
        Assert.True(first.Effect!.IsPlaying);

        first.DoInteraction();
        Assert.False(first.Effect.IsPlaying);
        Assert.True(rig.Inspect.UIFlightLoaded);
        // Held in a local because the second pick-up puts its own thumbnail in UIFlyObject.
        var firstThumbnail = rig.Inspect.UIFlyObject!;
        second.DoInteraction();
        rig.Host.StepFrame();

        Assert.Same(second, rig.Inspect.ItemInspected);
        Assert.False(first.GameObject.ActiveSelf);
        // The local still holds a reference, so Assert.Null would fail here. The engine's ==
        // operator reports a destroyed object as null.
        Assert.True(firstThumbnail == null);
        Assert.True(rig.Inspect.UIFlightLoaded);
        Assert.Equal(1, rig.Inspect.FlyingCanvas!.ChildCount);

        // Stopping the view launches the loaded thumbnail. The 600 frame cap makes a flight that
        // never lands fail the test instead of hanging it, and the further frame lets the landed
        // thumbnail be removed.
        rig.Inspect.StopInspect(false);
        Assert.True(rig.Inspect.UIFlightInitiated);
        Assert.True(rig.Host.StepUntil(() => !rig.Inspect.UIFlightInitiated, maxFrames: 600));
        rig.Host.StepFrame();
        Assert.Equal(0, rig.Inspect.FlyingCanvas!.ChildCount);
        Assert.All(new[] { first, second }, r => Assert.Equal(Ilvy.Game.Inventory.ItemCollectable.ItemState.Picked, r.ItemCollectableReference!.SavedItemState));
    }

    [Fact]
    public void A_relic_viewed_again_does_not_fly_and_showing_the_same_item_again_only_replays_its_voice()
    {
        var rig = new InventoryRig();
        var relic = rig.Add<ItemRelic>("Cog", rig.AddRelicRecord("Cog"));
        relic.DoInteraction();
        rig.Inspect.StopInspect(false);
        // Completes the first flight at once, without stepping frames, so that a flight loaded
        // later could come only from the views below.
        rig.Inspect.FinishFlight();

        relic.FromBagInventory = true;
        // Marks the end of the log so far, which keeps the line written by the original pick-up
        // out of the count of two.
        var before = rig.Host.LogLines.Lines.Count;
        rig.Inspect.InspectItem(relic);
        rig.Inspect.InspectItem(relic);
        Assert.False(rig.Inspect.UIFlightLoaded);
        Assert.Equal(2, rig.Host.LogLines.Lines.Skip(before).Count(l => l.Message.Contains("[InventoryInspect] started inspecting: Cog")));
    }

    /// <summary>
    /// Under a parent scaled (2, 4, 0.5) a global scale of one needs the local scale (0.5, 0.25,
    /// 2). A parent with a zero axis has no such answer, so the child keeps its scale.
    /// </summary>
    [Fact]
    public void The_global_scale_is_reached_under_a_scaled_parent_and_left_alone_under_a_flat_one()
    {
        var rig = new InventoryRig();
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 4f, 0.5f);
        var child = new GameObject("Child", parent.Transform);
        rig.Inspect.SetGlobalScale(child.Transform, Vector3.One);
        Assert.True(Vector3.Distance(Vector3.One, child.Transform.LossyScale) < 1e-5f);

        parent.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        child.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        rig.Inspect.SetGlobalScale(child.Transform, Vector3.One);
        // Repeated on purpose: the zero scale warning must appear once, not once per call.
        rig.Inspect.SetGlobalScale(child.Transform, Vector3.One);
        Assert.Equal(new Vector3(3f, 3f, 3f), child.Transform.LocalScale);
        Assert.Single(rig.Host.LogLines.Lines, l => l.Message.Contains("zero scale"));
    }

    [Fact]
    public void The_scene_box_follows_its_copy_part_by_index_and_closing_lets_every_part_go()
    {
        var rig = new InventoryRig();
        // The two parts are added in the order Lid, Drawer, and that order ties them to their
        // twins: index 1 is the drawer in both InspectParts and EnvironmentParts.
        var box = rig.Add<ItemPuzzleBox>("Box", null, b =>
        {
            foreach (var name in new[] { "Lid", "Drawer" })
            {
                var part = new GameObject(name, b.Transform);
                part.AddComponent<Rigidbody>().IsKinematic = true;
                part.AddComponent<InteractablePhys>();
            }
        });
        rig.Host.StepFrame();
        box.CreateInspectBox();
        rig.Host.StepFrames(2);
        Assert.True(box.Inspecting);
        Assert.Equal(2, box.InspectParts.Count);
        Assert.Equal(InventoryInspect.InspectLayer, box.InspectBox!.GameObject.Layer);
        // The copy's root moves to the inspection layer, but its movable parts stay on layer 0.
        Assert.All(box.InspectParts, p => Assert.Equal(0, p.GameObject.Layer));

        var drawer = box.InspectParts[1];
        drawer.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        drawer.Transform.LocalRotation = Rotations.Euler(0f, 30f, 0f);
        drawer.IsCurrentlyManipulated = true;
        drawer.LimitsProgressValue = 0.7f;
        // Called directly, with no frame stepped since the edits, so the checks below see the
        // result of this one mirroring pass.
        box.MirrorCopyParts();

        var sceneDrawer = box.EnvironmentParts[1];
        Assert.Equal(new Vector3(0f, 0f, 0.2f), sceneDrawer.Transform.LocalPosition);
        Assert.True(Rotations.Angle(drawer.Transform.LocalRotation, sceneDrawer.Transform.LocalRotation) < 0.01f);
        Assert.True(sceneDrawer.IsCurrentlyManipulated);
        Assert.Equal(0.7f, sceneDrawer.LimitsProgressValue);
        Assert.Equal(box.InspectParts[0].Transform.LocalPosition, box.EnvironmentParts[0].Transform.LocalPosition);
        // The scene part takes its progress from outside, while the copy, which the player
        // handles, works out its own.
        Assert.True(sceneDrawer.InheritProgressValue);
        Assert.False(drawer.InheritProgressValue);

        // Taken before closing so that the destroyed copy can still be tested afterwards. Closing
        // must also clear the manipulated flag that mirroring set on the scene drawer, or it would
        // stay held.
        var copy = box.InspectBox!.GameObject;
        box.StopInspectBox();
        rig.Host.StepFrame();
        Assert.All(box.EnvironmentParts, p => Assert.False(p.IsCurrentlyManipulated));
        Assert.True(copy == null);
        Assert.False(box.Inspecting);
    }
}
