/*
 * Checks that quick presses and releases arriving before a single frame are not merged or lost.
 * Each test queues events at once and then steps frame by frame, noting what the game would see.
 * Events are taken in order until one would change a button, key or finger a second time in that
 * frame; it and all behind it wait for the next. Parse and Edges share one token notation, so the
 * cases read as plain text.
 */
using System.Numerics;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Input;

namespace Ilvy.Engine.Tests.Input;

/// <summary>Presses and releases that arrive together between two frames each reach the game, in order.</summary>
public sealed class QuickInputTests
{
    // Tokens: L/R a mouse button, A/B a key, T finger 1; then d (down, began) or u (up, ended).
    private static InputEvent Parse(string token) => token switch
    {
        "Ld" => InputEvent.Down(MouseButton.Left),
        "Lu" => InputEvent.Up(MouseButton.Left),
        "Rd" => InputEvent.Down(MouseButton.Right),
        "Ru" => InputEvent.Up(MouseButton.Right),
        "Ad" => InputEvent.KeyPress(Key.A),
        "Au" => InputEvent.KeyRelease(Key.A),
        "Bd" => InputEvent.KeyPress(Key.B),
        "Bu" => InputEvent.KeyRelease(Key.B),
        "Td" => InputEvent.TouchAt(1, TouchPhase.Began, new Vector2(5f, 5f)),
        "Tm" => InputEvent.TouchAt(1, TouchPhase.Moved, new Vector2(9f, 5f)),
        "Tu" => InputEvent.TouchAt(1, TouchPhase.Ended, new Vector2(9f, 5f)),
        _ => throw new ArgumentException(token),
    };

    /// <summary>This frame's edges in the token notation, in a fixed order.</summary>
    private static string Edges(InputState input)
    {
        // The order is that of the checks below, not of arrival, so expected strings must list
        // mouse buttons first, then keys, then the touch.
        var edges = new List<string>();
        if (input.GetMouseButtonDown(MouseButton.Left)) edges.Add("Ld");
        if (input.GetMouseButtonUp(MouseButton.Left)) edges.Add("Lu");
        if (input.GetMouseButtonDown(MouseButton.Right)) edges.Add("Rd");
        if (input.GetMouseButtonUp(MouseButton.Right)) edges.Add("Ru");
        if (input.GetKeyDown(Key.A)) edges.Add("Ad");
        if (input.GetKeyUp(Key.A)) edges.Add("Au");
        if (input.GetKeyDown(Key.B)) edges.Add("Bd");
        if (input.GetKeyUp(Key.B)) edges.Add("Bu");
        // Other phases give tokens such as TMoved, which match no expected text, so a frame that
        // shows only movement fails the test.
        if (input.GetTouch(1) is { } touch) edges.Add(touch.Phase switch { TouchPhase.Began => "Td", TouchPhase.Ended => "Tu", _ => "T" + touch.Phase });
        return string.Join(" ", edges);
    }

    /// <summary>
    /// In "Ld Lu Rd Ru" the release of L must wait for frame 2. Rd has no conflict there and joins
    /// it, but Ru would change R again and waits for frame 3. A touch move needs no frame of its
    /// own, so "Td Tm Tu" takes two.
    /// </summary>
    [Theory]
    [InlineData("Ld Lu", "Ld | Lu")]
    [InlineData("Ld Lu Ld Lu Ld Lu", "Ld | Lu | Ld | Lu | Ld | Lu")]
    [InlineData("Ld Rd Lu Ru", "Ld Rd | Lu Ru")]
    [InlineData("Ld Lu Rd Ru", "Ld | Lu Rd | Ru")]
    [InlineData("Ad Au Bd Bu", "Ad | Au Bd | Bu")]
    [InlineData("Ad Bd Au Bu", "Ad Bd | Au Bu")]
    [InlineData("Ld Ad Lu Au", "Ld Ad | Lu Au")]
    [InlineData("Td Tm Tu", "Td | Tu")]
    public void Events_queued_between_two_frames_keep_every_change_each_in_its_own_frame(string queued, string framesSeen)
    {
        var host = new HeadlessHost();
        foreach (var token in queued.Split(' ')) host.Runtime.Input.Enqueue(Parse(token));

        var expected = framesSeen.Split(" | ");
        var seen = new List<string>();
        // One frame more than expected is stepped; it must show no edges, which proves that
        // nothing is left over or repeated.
        for (var i = 0; i < expected.Length + 1; i++)
        {
            host.StepFrame();
            seen.Add(Edges(host.Runtime.Input));
        }

        Assert.Equal([.. expected, ""], seen);
    }

    [Fact]
    public void Held_state_follows_the_deferred_events_and_a_recording_notes_each_in_the_frame_it_took_effect()
    {
        var host = new HeadlessHost();
        host.StartRecording();
        // All three change the same button, so they spread over three frames.
        foreach (var e in new[] { InputEvent.Down(MouseButton.Left), InputEvent.Up(MouseButton.Left), InputEvent.Down(MouseButton.Left) })
            host.Runtime.Input.Enqueue(e);

        var held = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            host.StepFrame();
            held.Add(host.Runtime.Input.GetMouseButton(MouseButton.Left));
        }

        // The held state follows the events already taken, not the whole queue, which would read
        // as down from the first frame.
        Assert.Equal([true, false, true], held);
        // Recorded frames count from 1. Noting the frame of effect rather than of arrival puts one
        // event in each, where arrival would put all three in the first.
        Assert.Equal([InputEventKind.ButtonDown], host.Recording!.EventsOf(1).Select(e => e.Kind));
        Assert.Equal([InputEventKind.ButtonUp], host.Recording.EventsOf(2).Select(e => e.Kind));
        Assert.Equal([InputEventKind.ButtonDown], host.Recording.EventsOf(3).Select(e => e.Kind));
    }
}
