using System.Numerics;
using Ilvy.Desktop.Input;
using Ilvy.Engine.Hosting;
using Ilvy.Engine.Input;

namespace Ilvy.Desktop.Tests;

/// <summary>What the window reported between two frames becomes engine events, none lost and in order.</summary>
public sealed class InputTranslatorTests
{
    private static readonly Key[] s_keys = [Key.A, Key.B, Key.LeftAlt, Key.Enter];
    private readonly InputTranslator m_translator = new();
    private readonly List<string> m_events = new();

    private void Emit(InputEvent e) => m_events.Add(e.Kind switch
    {
        InputEventKind.ButtonDown => $"{e.Button}d",
        InputEventKind.ButtonUp => $"{e.Button}u",
        InputEventKind.KeyDown => $"{e.Key}d",
        InputEventKind.KeyUp => $"{e.Key}u",
        InputEventKind.PointerMove => $"move {e.Position.X},{e.Position.Y}",
        _ => e.Kind.ToString(),
    });

    private static ButtonChange Change(string token) => new(token[0] switch { 'L' => MouseButton.Left, 'R' => MouseButton.Right, _ => MouseButton.Middle }, token[1] == 'd');

    private string Buttons(string changes)
    {
        m_events.Clear();
        m_translator.ChangeButtons(changes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Change).ToList(), Emit);
        return string.Join(" ", m_events);
    }

    private string Keys(string pressed, string heldNow)
    {
        m_events.Clear();
        var held = heldNow.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToHashSet();
        m_translator.ChangeKeys(pressed.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToList(), held.Contains, s_keys, Emit);
        return string.Join(" ", m_events);
    }

    [Theory]
    // Three quick clicks between two frames: all six changes.
    [InlineData("Ld Lu Ld Lu Ld Lu", "", "Leftd Leftu Leftd Leftu Leftd Leftu")]
    [InlineData("Ld Rd Ru", "Lu", "Leftd Rightd Rightu | Leftu")]
    // A release of a press that happened before the game saw the pointer (outside the window), and a repeated press.
    [InlineData("Lu Md Md", "Mu Mu", "Middled | Middleu")]
    public void EveryButtonChangeIsReportedOnceInOrder(string firstFrame, string secondFrame, string expected)
        => Assert.Equal(expected, $"{Buttons(firstFrame)} | {Buttons(secondFrame)}".Trim(' ', '|'));

    [Theory]
    // Pressed and let go between two frames: down, then up, though the key is not held when the frame looks.
    [InlineData("A", "", "", "", "Ad Au")]
    // Tapped twice between frames.
    [InlineData("A A", "", "", "", "Ad Au Ad Au")]
    // Held over two frames: one press, the release when it is let go.
    [InlineData("A", "A", "", "", "Ad | Au")]
    // Pressed again while the last frame still saw it held: it was let go in between.
    [InlineData("A", "A", "A", "A", "Ad | Au Ad")]
    // Held but missing from the key queue (the queue was full): caught up from the state.
    [InlineData("", "B", "", "", "Bd | Bu")]
    [InlineData("LeftAlt Enter", "LeftAlt", "", "", "LeftAltd Enterd Enteru | LeftAltu")]
    public void EveryKeyPressAndReleaseIsReportedInOrder(string pressed1, string held1, string pressed2, string held2, string expected)
        => Assert.Equal(expected, $"{Keys(pressed1, held1)} | {Keys(pressed2, held2)}".Trim(' ', '|'));

    [Fact]
    public void DevicesThatOnlyTellTheStateGiveTheChangesToReachIt()
    {
        var changes = new List<ButtonChange>();
        m_translator.ButtonChangesFromState(b => b == MouseButton.Right, changes);
        m_translator.ChangeButtons(changes, Emit);
        m_translator.ButtonChangesFromState(_ => false, changes);
        m_translator.ChangeButtons(changes, Emit);
        m_translator.ButtonChangesFromState(_ => false, changes);
        Assert.Empty(changes);
        Assert.Equal(["Rightd", "Rightu"], m_events);
    }

    [Fact]
    public void ThePointerIsReportedOnlyWhenItMoved()
    {
        m_translator.MovePointer(new Vector2(10, 20), Emit);
        m_translator.MovePointer(new Vector2(10, 20), Emit);
        m_translator.MovePointer(new Vector2(11, 20), Emit);
        Assert.Equal(["move 10,20", "move 11,20"], m_events);
    }

    [Fact]
    public void ThreeQuickClicksReportedTogetherReachTheGameAsThreeClicks()
    {
        var host = new HeadlessHost();
        var clicks = 0;
        m_translator.ChangeButtons([Change("Ld"), Change("Lu"), Change("Ld"), Change("Lu"), Change("Ld"), Change("Lu")], host.Runtime.Input.Enqueue);
        for (var frame = 0; frame < 8; frame++)
        {
            host.StepFrame();
            if (host.Runtime.Input.GetMouseButtonUp(MouseButton.Left)) clicks++;
        }
        Assert.Equal(3, clicks);
    }
}
