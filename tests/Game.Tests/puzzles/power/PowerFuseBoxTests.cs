/*
 * Runs a three-piece network, S wired to Box wired to Behind, through the fuse box's states. Board
 * builds it and steps the first frame, so a test begins from a network already solved once with no
 * fuse seated. The tests then attach or detach the fuse through the slot and step further frames,
 * because the effects spread along the network over several frames.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Game.Inventory;
using Ilvy.Game.Puzzles.Power;
using Xunit;

namespace Ilvy.Game.Tests.Puzzles.Power;

/// <summary>The fuse box frame by frame: a start, the box with its slot and a fuse item, a consumer behind it.</summary>
public sealed class PowerFuseBoxTests
{
    /// <summary>
    /// The slot is assigned before Start, which puts the root into the scene and steps a frame.
    /// With withSlot false, Slot stays unset while the fuse is still built, so the tuple has no
    /// missing member.
    /// </summary>
    private static (PowerRig Rig, PowerFuseBox Box, CountingConsumer Behind, ItemPuzzle Fuse) Board(bool withSlot = true)
    {
        var rig = new PowerRig();
        var s = rig.Node<SetProducer>("S", Vector3.Zero);
        var box = rig.Node<PowerFuseBox>("Box", new Vector3(1, 0, 0));
        var behind = rig.Node<CountingConsumer>("Behind", new Vector3(2, 0, 0));
        rig.Wire(s, box);
        rig.Wire(box, behind);
        if (withSlot) box.Slot = new GameObject("Slot", box.Transform).AddComponent<ItemSceneSlot>();
        var fuseObject = new GameObject("Fuse", rig.Pieces.Transform);
        fuseObject.AddComponent<Ilvy.Engine.Rendering.MeshRenderer>();
        var fuse = fuseObject.AddComponent<ItemPuzzle>();
        rig.Start();
        return (rig, box, behind, fuse);
    }

    [Fact]
    public void A_seated_fuse_lets_the_flow_in_at_once_and_out_only_after_the_box_saw_a_powered_wire()
    {
        var (rig, box, behind, fuse) = Board();
        Assert.False(box.IsPowered);
        Assert.Null(behind.HighestConnectedProducer);
        Assert.Equal(0f, box.Value);
        Assert.Equal(rig.Unpowered, PowerRig.Emission(box));

        box.Slot!.AttachItem(fuse);
        // Per frame after seating: fuse registered, box powered, consumer behind fed.
        var timeline = new List<(bool, bool, bool)>();
        for (var i = 0; i < 4; i++)
        {
            rig.Step();
            timeline.Add((box.IsConnected, box.IsPowered, behind.HighestConnectedProducer is not null));
        }
        // The flags turn true one frame apart, and the fourth frame shows that the state holds.
        Assert.Equal([(true, false, false), (true, true, false), (true, true, true), (true, true, true)], timeline);
        Assert.Equal(1f, box.Value);
        Assert.Same(fuse.GameObject, box.Fuse);
        Assert.False(fuse.Enabled);
        Assert.Equal(rig.Powered, PowerRig.Emission(box));
        Assert.Equal(rig.Powered, PowerRig.Emission(fuse));
    }

    [Fact]
    public void A_fuse_taken_out_blocks_the_flow_again()
    {
        var (rig, box, behind, fuse) = Board();
        box.Slot!.AttachItem(fuse);
        // Four frames carry the flow through to Behind, as the timeline test shows, so the nulls
        // below come from the removal.
        for (var i = 0; i < 4; i++) rig.Step();
        box.Slot!.DetachItem(fuse);
        rig.Step();
        rig.Step();
        Assert.Null(box.Fuse);
        Assert.False(box.IsPowered);
        Assert.Null(behind.HighestConnectedProducer);
        Assert.Contains(rig.Host.LogLines.Lines, l => l.Message == "source object is null");
    }

    [Fact]
    public void A_box_without_a_slot_is_named_once_and_blocks_power()
    {
        var (rig, box, behind, _) = Board(withSlot: false);
        for (var i = 0; i < 4; i++) rig.Step();
        Assert.Null(behind.HighestConnectedProducer);
        // Five frames have run by now, counting the one in Start, yet one message matches.
        // Warnings keeps messages containing "Power", so the text must hold that word too.
        Assert.Single(rig.Warnings, m => m.Contains("'Box'") && m.Contains("no Slot"));
    }

    [Fact]
    public void The_developer_switch_on_a_fuse_box_is_refused_by_the_content_check()
    {
        // The check works on a box that belongs to no object or scene; null means it has nothing
        // to report.
        Assert.Null(new PowerFuseBox().CheckAuthoring());
        Assert.Contains("DevForceConnected", new PowerFuseBox { DevForceConnected = true }.CheckAuthoring());
    }
}
