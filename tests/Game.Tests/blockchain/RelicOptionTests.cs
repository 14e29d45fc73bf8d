/*
 * Tests how the stored relic switch reaches the options toggle and the objects that exist only for
 * the feature. Each test puts its value in a headless host's store, builds a small scene and steps
 * one frame so that the components read it. The toggle test then flips the control and follows the
 * choice back into the store and the log.
 */
using Ilvy.Engine.Core;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Interface;
using Ilvy.Engine.Text;
using Ilvy.Game.Blockchain;
using Ilvy.Game.Inventory;

namespace Ilvy.Game.Tests.Blockchain;

/// <summary>The relic option: the stored switch as the toggle shows it, the player's choice as stored, and the hider of feature-only objects.</summary>
public sealed class RelicOptionTests
{
    /// <summary>
    /// Stored 0 and 1 override the authored state, while other numbers leave the toggle as
    /// authored: 2 shows on when authored on and off when authored off. A flip then stores the
    /// opposite of what was shown, as 1 or 0.
    /// </summary>
    public static TheoryData<int?, bool, bool, int> Stored => new()
    {
        // stored value, toggle as authored, toggle shown, value stored after the player flips it
        { null, true, false, 1 },
        { 0, true, false, 1 },
        { 1, false, true, 0 },
        { 2, true, true, 0 },
        { 2, false, false, 1 },
        { -1, true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_toggle_shows_the_stored_switch_and_stores_the_players_choice(int? stored, bool authored, bool shown, int afterFlip)
    {
        var host = new HeadlessHost();
        if (stored is { } value) host.Runtime.Store.SetInt(RelicFeature.StoreKey, value);
        var toggle = AddToggle(host, authored);
        // The fallback of -5 tells a missing key from a stored 0. In the null row the key must
        // therefore already hold 0 before the first frame.
        Assert.Equal(stored ?? 0, host.Runtime.Store.GetInt(RelicFeature.StoreKey, -5));
        host.StepFrame();

        Assert.Equal(shown, toggle.UsingBlockchainToggle!.IsOn);
        // A flip logs a line through the listener, so silence here shows that displaying the
        // stored value was not taken for a choice by the player.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Message.Contains("blockchain"));

        toggle.UsingBlockchainToggle.IsOn = !toggle.UsingBlockchainToggle.IsOn;

        Assert.Equal(afterFlip, host.Runtime.Store.GetInt(RelicFeature.StoreKey));
        Assert.True(host.LogLines.Contains(afterFlip == 1 ? "Using blockchain" : "Not using blockchain"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Feature_only_objects_are_hidden_unless_the_switch_was_on_at_start(int stored, bool shown)
    {
        var host = new HeadlessHost();
        // Stored before the hider exists, because the value at the start decides. Here 2 counts as
        // off, although the toggle may show it as on.
        host.Runtime.Store.SetInt(RelicFeature.StoreKey, stored);
        var scene = host.Runtime.Scenes.CreateScene("Chapter");
        var portal = new GameObject("Portal");
        var hider = new GameObject("Hider").AddComponent<DisableOnBlockchainNotFound>();
        hider.DisableObjects.Add(portal);
        scene.Add(portal);
        scene.Add(hider.GameObject);
        host.StepFrame();

        Assert.Equal(shown, portal.ActiveSelf);
    }

    private static BlockchainToggle AddToggle(HeadlessHost host, bool authored)
    {
        host.Runtime.AddSystem(new InterfaceSystem(host.Runtime, new FontLibrary()));
        var scene = host.Runtime.Scenes.CreateScene("MainMenu");
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var holder = new GameObject("Relic Toggle", canvas.Transform);
        holder.AddComponent<RectTransform>();
        var control = holder.AddComponent<Toggle>();
        control.SetIsOnWithoutNotify(authored);
        var toggle = holder.AddComponent<BlockchainToggle>();
        toggle.UsingBlockchainToggle = control;
        control.OnValueChanged.AddListener(_ => toggle.SetUsingBlockchain());
        // The canvas joins the scene last, when the control, its authored state and its listener
        // are already in place for the first frame.
        scene.Add(canvas);
        return toggle;
    }
}
