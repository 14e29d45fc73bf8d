using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;
using Ilvy.Engine.Physics;
using Ilvy.Game.Interaction;
using Ilvy.Game.Navigation;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>
/// An explore world set for keyboard play: in room A a bell high on the left and a box low on the right (both
/// walked to), a slider lever in the middle, a cupboard zoom spot with a knob of its own in front of it, a
/// target hidden behind a wall, one switched off and one far off the screen; keyboard play and its highlighter
/// on an object of their own, and the scripted-event manager.
/// </summary>
internal sealed class KeyboardRig
{
    public KeyboardRig()
    {
        World = new ExploreWorld();
        var room = World.RoomA;
        Bell = World.AddTarget<CountingTarget>(room, "Bell", new Vector3(-2f, 2f, 1f), new Vector3(0.4f, 0.4f, 0.4f));
        Box = World.AddTarget<CountingTarget>(room, "Box", new Vector3(2f, 0.5f, 1f), new Vector3(0.4f, 0.4f, 0.4f));
        Lever = PhysRig.AddSlider(room, "Lever", new Vector3(0f, 1f, 0f));
        Cupboard = World.AddZoom(room, "Cupboard", new Vector3(1f, 2.2f, 2f));
        Knob = World.AddTarget<CountingTarget>(room, "Knob", new Vector3(1f, 2.2f, 1.4f), new Vector3(0.15f, 0.15f, 0.15f));
        Knob.Transform.SetParent(Cupboard.Transform);
        Hidden = World.AddTarget<CountingTarget>(room, "Hidden", new Vector3(-2f, 0.5f, 3f), new Vector3(0.4f, 0.4f, 0.4f));
        var wall = new GameObject("Wall", room.Transform);
        wall.Transform.Position = new Vector3(-2f, 0.5f, 2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        SwitchedOff = World.AddTarget<CountingTarget>(room, "Switched Off", new Vector3(0f, 2.5f, 1f), new Vector3(0.4f, 0.4f, 0.4f));
        World.AddTarget<CountingTarget>(room, "Far Off", new Vector3(20f, 1f, 1f), new Vector3(0.4f, 0.4f, 0.4f));
        var play = new GameObject("Keyboard Play");
        Keyboard = play.AddComponent<KeyboardPlay>();
        Highlighter = play.AddComponent<HotspotHighlighter>();
        Events = play.AddComponent<Manager_Event>();
        World.Scene.Add(play);
        World.Start();
        SwitchedOff.SetInteractivityFalse();
        Host.StepFrame();
    }

    public ExploreWorld World { get; }
    public Engine.Hosting.HeadlessHost Host => World.Host;
    public CountingTarget Bell { get; }
    public CountingTarget Box { get; }
    public InteractablePhys Lever { get; }
    public Zoom Cupboard { get; }
    public CountingTarget Knob { get; }
    public CountingTarget Hidden { get; }
    public CountingTarget SwitchedOff { get; }
    public KeyboardPlay Keyboard { get; }
    public HotspotHighlighter Highlighter { get; }
    public Manager_Event Events { get; }

    /// <summary>The names of the hotspots shown while Space is held, in Tab order.</summary>
    public string[] ShownNames()
    {
        Hold(Key.Space);
        Host.StepFrame();
        Assert.True(Keyboard.RingsShown);
        var names = Keyboard.Hotspots.Select(h => h.Interactable.Name).ToArray();
        Release(Key.Space);
        return names;
    }

    /// <summary>Presses Tab (with Shift when <paramref name="back"/>) <paramref name="times"/> times.</summary>
    public void Tab(int times = 1, bool back = false)
    {
        if (back) Hold(Key.LeftShift);
        for (var i = 0; i < times; i++) Host.PressKey(Key.Tab);
        if (back) Release(Key.LeftShift);
    }

    /// <summary>Tabs until <paramref name="target"/> is focused (at most once round the hotspots).</summary>
    public void FocusOn(Interactable target)
    {
        for (var i = 0; i < 10 && Keyboard.Focused != target; i++) Tab();
        Assert.Same(target, Keyboard.Focused);
    }

    public void Hold(Key key)
    {
        Host.Runtime.Input.Enqueue(InputEvent.KeyPress(key));
        Host.StepFrame();
    }

    public void Release(Key key)
    {
        Host.Runtime.Input.Enqueue(InputEvent.KeyRelease(key));
        Host.StepFrame();
    }
}
