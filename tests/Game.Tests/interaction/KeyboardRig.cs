using System.Numerics;
using Ilvy.Engine.Core;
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
        Keys = new KeyboardDriver(World.Host, Keyboard);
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
    public KeyboardDriver Keys { get; }
}
