using System.Numerics;
using Ilvy.Engine.Input;
using Ilvy.Engine.Interface;

namespace Ilvy.Game.Tests.Chapters;

/// <summary>
/// Seeded random input for a chapter run: taps and right taps anywhere on the screen, drags, Escape, and presses
/// on whatever interface control is shown, each followed by a random pause. It keeps count of the simulated
/// seconds it has stepped, so a soak can run for a fixed stretch of game time.
/// </summary>
internal sealed class SoakInput
{
    // These two leave the chapter (for the main menu, or the whole program), which would end the soak of the
    // chapter rather than test it.
    private static readonly string[] s_leavingButtons = ["Main Menu", "Quit"];

    private readonly ChapterRun m_run;
    private readonly Random m_random;
    private readonly Vector2 m_screen;

    public SoakInput(ChapterRun run, int seed, Vector2 screen)
    {
        m_run = run;
        m_random = new Random(seed);
        m_screen = screen;
    }

    /// <summary>Simulated seconds stepped so far by <see cref="Act"/>.</summary>
    public double Seconds { get; private set; }

    /// <summary>Does one random action and pauses a random while after it.</summary>
    public void Act()
    {
        var host = m_run.Host;
        var roll = m_random.Next(100);
        var frames = 0;
        if (roll < 45) { host.Tap(RandomPoint()); frames = 2; }
        else if (roll < 55) { host.Tap(RandomPoint(), MouseButton.Right); frames = 2; }
        else if (roll < 75)
        {
            var steps = m_random.Next(3, 30);
            host.Drag(RandomPoint(), RandomPoint(), steps);
            frames = steps + 2;
        }
        else if (roll < 82) { host.PressKey(Key.Escape); frames = 2; }
        else frames = PressRandomControl();
        var pause = m_random.Next(1, (int)(3 / host.FrameDelta));
        host.StepFrames(pause);
        Seconds += (frames + pause) * host.FrameDelta;
    }

    /// <summary>Taps the middle of a random shown control that the pointer would reach there; the frames stepped.</summary>
    private int PressRandomControl()
    {
        var raycaster = m_run.Interface.Raycaster;
        var reachable = m_run.Host.Runtime.FindObjectsOfType<Selectable>()
            .Where(s => s.GameObject.ActiveInHierarchy && s.IsInteractable() && !s_leavingButtons.Contains(s.GameObject.Name))
            .Select(s => (Control: s, Centre: s.GetComponent<RectTransform>()!.ScreenBounds.Center))
            .Where(c => InterfaceRaycaster.FindHandler<Selectable>(raycaster.Raycast(c.Centre)) == c.Control)
            .ToList();
        if (reachable.Count == 0) return 0;
        m_run.Host.Tap(reachable[m_random.Next(reachable.Count)].Centre);
        return 2;
    }

    private Vector2 RandomPoint() => new(m_random.NextSingle() * m_screen.X, m_random.NextSingle() * m_screen.Y);
}
