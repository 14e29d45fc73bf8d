/*
 * Builds small canvas trees through InterfaceFixture, settles them with a frame, and asks the
 * raycaster which element lies under a screen point. The cases cover order between canvases, order
 * among siblings and the conditions that take an element out of the search. Results are compared
 * by element name, so names within a test must stay distinct. Where the hierarchy changes after
 * settling, the layout is run again before the next raycast.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;

namespace Ilvy.Engine.Tests.Interface;

/// <summary>Which element a point hits when canvases of several scenes overlap.</summary>
public sealed class HitTestOrderTests
{
    /// <summary>
    /// Middle of the fixture's default 1280x720 screen. An element added with the default anchors
    /// and a zero position covers it.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    [Theory]
    [InlineData(0, 0, "Persistent")]   // equal orders: the persistent scene comes last, so it is on top
    [InlineData(5, 1, "Scene")]
    [InlineData(-1, 0, "Persistent")]
    [InlineData(10, 20, "Persistent")]
    public void Sort_order_decides_across_scenes_and_the_persistent_one(int sceneOrder, int persistentOrder, string expected)
    {
        var f = new InterfaceFixture();
        var sceneCanvas = f.AddCanvas("SceneCanvas", sceneOrder);
        InterfaceFixture.AddImage(sceneCanvas, "Scene", Vector2.Zero, new Vector2(200f, 200f));
        var persistentCanvas = f.AddCanvas("PersistentCanvas", persistentOrder);
        InterfaceFixture.AddImage(persistentCanvas, "Persistent", Vector2.Zero, new Vector2(200f, 200f));
        f.Settle();
        // The canvas is moved only after a first frame has woken it in the test scene, and a
        // second frame follows the move.
        EngineObject.DontDestroyOnLoad(persistentCanvas.GameObject);
        f.Settle();

        // Checks the precondition: if the canvas had stayed in the test scene, the sort order
        // cases would not be testing two scenes.
        Assert.Equal(SceneManagerName(f), persistentCanvas.GameObject.Scene!.Name);
        f.Interface.Layout.Run();
        Assert.Equal(expected, f.Interface.Raycaster.Raycast(Centre)?.Name);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top_unless_a_nested_canvas_overrides_sorting()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        var first = InterfaceFixture.AddImage(canvas, "First", Vector2.Zero, new Vector2(100f, 100f));
        InterfaceFixture.AddImage(canvas, "Second", Vector2.Zero, new Vector2(100f, 100f));
        f.Settle();
        Assert.Equal("Second", f.Interface.Raycaster.Raycast(Centre)?.Name);

        var nested = first.GameObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortOrder = 1;
        f.Interface.Layout.Run();
        Assert.Equal("First", f.Interface.Raycaster.Raycast(Centre)?.Name);
    }

    [Fact]
    public void Non_targets_groups_that_let_hits_through_and_masks_are_skipped()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        InterfaceFixture.AddImage(canvas, "Back", Vector2.Zero, new Vector2(400f, 400f));
        var label = InterfaceFixture.AddImage(canvas, "NotATarget", Vector2.Zero, new Vector2(100f, 100f));
        label.RaycastTarget = false;
        var groupImage = InterfaceFixture.AddImage(canvas, "InPassThroughGroup", Vector2.Zero, new Vector2(100f, 100f));
        groupImage.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // The mask covers x 480 to 500 and y 350 to 370. Its child is centred on 640 and spans 440
        // to 840, so it lies over Centre but may only be hit inside the mask, as at (490, 360).
        var mask = InterfaceFixture.AddRect(canvas, "Mask", new Vector2(-150f, 0f), new Vector2(20f, 20f));
        mask.GameObject.AddComponent<RectMask>();
        InterfaceFixture.AddImage(mask, "Clipped", new Vector2(150f, 0f), new Vector2(400f, 100f));
        f.Settle();

        Assert.Equal("Back", f.Interface.Raycaster.Raycast(Centre)?.Name);
        Assert.Equal("Clipped", f.Interface.Raycaster.Raycast(Centre + new Vector2(-150f, 0f))?.Name);
        Assert.Null(f.Interface.Raycaster.Raycast(new Vector2(5f, 5f)));
    }

    private static string SceneManagerName(InterfaceFixture f) => f.Host.Runtime.Scenes.PersistentScene.Name;
}
