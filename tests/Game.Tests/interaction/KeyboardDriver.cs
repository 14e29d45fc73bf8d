using Ilvy.Engine.Hosting;
using Ilvy.Engine.Input;
using Ilvy.Game.Interaction;

namespace Ilvy.Game.Tests.Interaction;

/// <summary>Plays a headless run from the keyboard through its <see cref="KeyboardPlay"/>: keys held, released and pressed, hotspots shown and focused.</summary>
internal sealed class KeyboardDriver(HeadlessHost host, KeyboardPlay keyboard)
{
    public HeadlessHost Host { get; } = host;

    public KeyboardPlay Keyboard { get; } = keyboard;

    /// <summary>The hotspots shown while Space is held, in Tab order, each named by <paramref name="name"/> (the object's name by default).</summary>
    public string[] ShownNames(Func<Interactable, string>? name = null)
    {
        Hold(Key.Space);
        Assert.True(Keyboard.RingsShown);
        var names = Keyboard.Hotspots.Select(h => (name ?? (i => i.Name))(h.Interactable)).ToArray();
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

    /// <summary>Tabs until <paramref name="target"/> is focused, at most once round the hotspots.</summary>
    public void FocusOn(Interactable target)
    {
        for (var i = 0; i < 20 && Keyboard.Focused != target; i++) Tab();
        Assert.True(Keyboard.Focused == target, $"Tab never reached {target.Transform.HierarchyPath}.");
    }

    /// <summary>Holds <paramref name="key"/> down from the next frame on.</summary>
    public void Hold(Key key)
    {
        Host.Runtime.Input.Enqueue(InputEvent.KeyPress(key));
        Host.StepFrame();
    }

    /// <summary>Lets go of <paramref name="key"/>.</summary>
    public void Release(Key key)
    {
        Host.Runtime.Input.Enqueue(InputEvent.KeyRelease(key));
        Host.StepFrame();
    }

    /// <summary>Holds <paramref name="key"/> for <paramref name="seconds"/>.</summary>
    public void HoldFor(Key key, double seconds)
    {
        Hold(key);
        Host.StepSeconds(seconds);
        Release(key);
    }
}
