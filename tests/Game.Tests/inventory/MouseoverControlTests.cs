/*
 * Covers the desktop behaviour of the inventory bar: what makes it show, and how its tab and
 * pointer areas react. Make wires a control to its own bag object and images inside a BarRig
 * scene, then starts the world. The tests change one condition, step the host and compare the
 * control's state.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Interface;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Tests.Inventory;

/// <summary>When the bar slides in and out on the desktop, and the tab that marks where it waits.</summary>
public sealed class MouseoverControlTests
{
    /// <summary>
    /// The references are set before the object joins the scene, so the control has them when it
    /// wakes. The bag starts hidden because an open bag is itself a reason to show the bar.
    /// </summary>
    private static (BarRig Rig, InventoryMouseoverControl Control, GameObject Bag) Make()
    {
        var rig = new BarRig();
        var go = new GameObject("Bar Control");
        go.AddComponent<RectTransform>();
        var bag = new GameObject("Bag Screen", go.Transform);
        bag.SetActive(false);
        var control = go.AddComponent<InventoryMouseoverControl>();
        control.BagUI = bag;
        control.InventoryTab = new GameObject("Tab", go.Transform).AddComponent<Image>();
        control.EntryArea = new GameObject("Entry", go.Transform).AddComponent<Image>();
        control.ExitArea = new GameObject("Exit", go.Transform).AddComponent<Image>();
        rig.World.Scene.Add(go);
        rig.World.Start();
        return (rig, control, bag);
    }

    [Theory]
    // zoomed, pointer over the bar, bag open, an item inspected -> shown
    [InlineData(false, false, false, false, false)]
    [InlineData(false, true, false, false, true)]
    [InlineData(false, false, true, false, true)]
    [InlineData(false, false, false, true, true)]
    [InlineData(true, false, false, false, true)]
    public void The_bar_shows_in_zooms_and_in_room_view_only_when_wanted(bool zoomed, bool hovering, bool bagOpen, bool inspecting, bool shown)
    {
        var (rig, control, bag) = Make();
        // The cases below mean something only while the dynamic bar is in use, so this
        // precondition is checked first.
        Assert.True(control.GetUsingDynamicUI());
        if (zoomed) rig.World.Navigation.ZoomInto(rig.Zoom);
        if (hovering) control.OnPointerEnterUI();
        bag.SetActive(bagOpen);
        if (inspecting) rig.Inspector.InspectItem(rig.Spare);
        rig.World.Host.StepFrame();
        Assert.Equal(shown, control.CanShowInventory());
        Assert.Equal(shown, control.InventoryIsActive);
    }

    [Fact]
    public void Nearing_the_bar_swaps_the_pointer_areas_and_the_tab_fades_out_as_it_slides_in()
    {
        var (rig, control, _) = Make();
        // Half a second is long enough for the tab to reach its resting alpha, which is compared
        // to three decimals.
        rig.World.Host.StepSeconds(0.5);
        Assert.False(control.InventoryIsActive);
        Assert.Equal(InventoryMouseoverControl.TabShownAlpha, control.InventoryTab!.Color.A, 3);
        Assert.True(control.EntryArea!.RaycastTarget);
        Assert.False(control.ExitArea!.RaycastTarget);

        // The areas swap inside the call, before any frame runs. With the entry area off and the
        // exit area on, the next pointer event that can arrive is leaving.
        control.OnPointerEnterUI();
        Assert.False(control.EntryArea.RaycastTarget);
        Assert.True(control.ExitArea.RaycastTarget);
        rig.World.Host.StepSeconds(0.5);
        Assert.True(control.InventoryIsActive);
        Assert.Equal(0f, control.InventoryTab.Color.A);

        control.OnPointerExitUI();
        // Unlike the pointer areas, the bar's active state is checked after a frame.
        rig.World.Host.StepFrame();
        Assert.False(control.InventoryIsActive);
        Assert.True(control.EntryArea.RaycastTarget);
    }
}
